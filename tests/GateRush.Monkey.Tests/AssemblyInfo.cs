// The monkey drives the process-wide engine, so its runs in this assembly go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
