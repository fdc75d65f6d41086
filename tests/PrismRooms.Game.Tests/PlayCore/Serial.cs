// The selection store and the sound players are one per process, so game tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
