// The game keeps class-wide state (clocks, input, preferences, events), as the engine it is
// written for does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
