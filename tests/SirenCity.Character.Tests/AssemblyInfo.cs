// One game host is live per process, and the engine's facades are static: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
