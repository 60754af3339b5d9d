namespace SirenCity.Content.Tests.Scenes;

/// <summary>
/// Tests that read the process's managed memory run alone: another test allocating at the same
/// moment would count as this one's growth.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryCollection
{
    public const string Name = "Managed memory";
}
