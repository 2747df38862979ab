// Each soak boots the real game, which keeps its managers in static state; soaks therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
