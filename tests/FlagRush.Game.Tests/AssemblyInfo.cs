// The game's single-instance slots and the barrel count are class-wide, so match scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
