// The engine is a process-wide current instance: tests that make engines run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
