// Each test starts the game in a process of its own; two at once would only compete for the display.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
