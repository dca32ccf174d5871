// The controller keeps process-wide statics; scenes built in parallel would share them.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
