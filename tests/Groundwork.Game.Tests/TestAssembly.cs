// The game's components share statics (the level controller's flags and instance, the mission scripts'
// instances), as the game itself does; tests that ran side by side would see each other's values.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
