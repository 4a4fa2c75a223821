// The game state is static by design, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
