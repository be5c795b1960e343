// The engine keeps process-wide state (scenes, time, log); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
