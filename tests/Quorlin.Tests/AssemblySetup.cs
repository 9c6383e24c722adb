// The game keeps its managers, the preference front and the log in class-wide state, as the running
// game does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
