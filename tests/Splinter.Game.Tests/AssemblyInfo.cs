// Game tests share the game's static state (run state, singletons, scene-local instances): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
