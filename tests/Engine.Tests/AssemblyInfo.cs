// The engine is driven through static facades over World.Current, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
