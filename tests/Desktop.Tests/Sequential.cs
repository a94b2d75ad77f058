// The window, the sound device, the log and the runtime's process-wide state are shared by every test here,
// so the test classes run one after another rather than racing on them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
