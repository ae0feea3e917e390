// Every test builds its own runtime and nothing of a game is shared between runtimes, so tests run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
