// The save system's state is process-wide (SLS), so tests that touch it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
