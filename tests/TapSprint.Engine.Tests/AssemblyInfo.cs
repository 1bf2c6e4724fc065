// World.Current is process-wide, so tests that run a world must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
