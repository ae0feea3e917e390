// Runtimes share a few process-wide entry points (the current runtime, single instances), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
