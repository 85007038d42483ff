// The game keeps run-wide state in static fields, as a game does; tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
