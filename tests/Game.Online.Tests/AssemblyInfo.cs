// The engine keeps process-wide state (scenes, time, log); tests run one at a time. This assembly
// runs in a process of its own, beside Game.Tests.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
