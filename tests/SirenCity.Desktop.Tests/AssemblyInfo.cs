// One game host is live per process, the engine's facades are static and the command line writes
// to the one console: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// The small scenes the command-line tests run, found by the host like the game's own.
[assembly: SirenCity.Engine.ContentRegistrar(typeof(SirenCity.Desktop.Tests.TestScenes))]
