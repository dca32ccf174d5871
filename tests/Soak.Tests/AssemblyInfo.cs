// The controller keeps process-wide statics, so the soak runs (the thousand games, the replays) take
// turns in one assembly-wide collection.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
