// Each test's runtime is current only in its own thread or async flow and holds its own singletons,
// so test classes run side by side. Tests of what a whole process shares sit in the ProcessWide collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
