// The game's components share statics (the level controller's flags and instance, the mission scripts'
// instances), as the game itself does; tests that ran side by side would see each other's values. So every
// test class that runs the game in this process shares one collection, run one test at a time; only
// collections that touch none of those statics (the window tests, whose game runs in a process of its own)
// run beside it. A named collection whose tests do touch those statics (the menu's) must be declared with
// DisableParallelization = true, so it runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
