// Every test drives a World, and World.Current is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
