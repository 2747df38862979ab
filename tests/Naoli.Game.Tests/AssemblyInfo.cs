// The game keeps its managers in static state, as one process runs one game; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
