// The runtime's process-wide state (layers, time scale, log sinks, the random generator) is shared by every test
// here, and tests without a host touch it too (scene preparation defines layers, settings log warnings), so the
// test classes run one after another rather than racing on it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
