// Game code keeps process-wide singletons and static fronts, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
