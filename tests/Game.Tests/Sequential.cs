// Hosts, scene preparation and the log are process-wide, so the game's test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
