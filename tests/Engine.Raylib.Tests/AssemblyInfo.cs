// Raylib's window and the process-wide log hooks exist once per process: these run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
