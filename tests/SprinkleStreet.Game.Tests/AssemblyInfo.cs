// Game components share process-wide state (the drag and pan flags, the touch events,
// GameManager), so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
