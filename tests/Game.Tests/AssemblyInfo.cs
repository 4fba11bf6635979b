// The game keeps process-wide state (singletons, the current world), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
