// The sound players and the sound options are class-wide, one set per process, so scenes that carry
// them must not run side by side in one test process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
