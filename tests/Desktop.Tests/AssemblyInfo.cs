// The game keeps static singletons and caches, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
