namespace SirenCity.Engine.Tests.UI;

/// <summary>Tests that run a game host (one per process at a time) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "UI and audio host";
}
