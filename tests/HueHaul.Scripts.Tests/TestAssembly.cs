// The game state is one instance per process and the platform services are process-wide, so the
// tests of this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
