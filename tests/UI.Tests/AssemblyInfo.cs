// The window tests start their own runtime; runtimes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
