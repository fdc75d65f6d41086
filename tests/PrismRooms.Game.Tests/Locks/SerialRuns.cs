// The selection store and the sound players are class-wide, so two games stepped on two threads at
// once could see each other's; the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
