// Each test starts a window of its own; one at a time keeps the virtual display's software renderer from being shared.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
