// The game keeps process-wide singletons and one shared random source, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
