// The player's progress is class-level state, one copy per process, exactly as the game uses it; tests that
// ran side by side would overwrite each other's progress, so this assembly runs its tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
