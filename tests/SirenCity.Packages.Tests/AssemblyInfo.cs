// The engine's facades are static and point at one live host, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
