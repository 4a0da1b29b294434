// Each test class runs its games on hosts of its own, so classes run side by side; the few that
// time themselves against a limit join the serial collection and run after the rest, alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
