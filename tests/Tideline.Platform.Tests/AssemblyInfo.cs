// The engine's services are process-wide (one loop, one store), so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
