// The game's root and the engine's current world are process-wide, as in the shipped game; tests
// therefore run one at a time, each on its own headless host.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
