// The controller keeps process-wide statics, so every test that builds a scene runs in the one
// assembly-wide collection, one at a time. Tests that touch no scene name a collection of their own
// ([Collection]) and run beside it.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
