// The SDK facades and the engine log are process-wide static state; tests touching them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
