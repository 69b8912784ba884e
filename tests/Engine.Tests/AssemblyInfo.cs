// The engine keeps its scene, clock and routines in static state, as the game's managers do: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
