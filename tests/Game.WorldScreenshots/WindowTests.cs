// One window per process: these tests open it one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
