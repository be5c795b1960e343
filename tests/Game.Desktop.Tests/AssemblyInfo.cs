// Each test starts its own game process and waits on it; they run one at a time, so two games'
// windows and start-ups do not compete for the display and the processor.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
