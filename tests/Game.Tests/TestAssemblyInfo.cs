// The game keeps process-wide fronts (the save system, the SDK, singletons): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
