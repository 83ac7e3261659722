// Every test makes its own engine, and the game's static fronts forward to the current one: test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
