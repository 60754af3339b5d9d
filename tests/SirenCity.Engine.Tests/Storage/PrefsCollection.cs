namespace SirenCity.Engine.Tests.Storage;

/// <summary>Tests that assign the process-wide <see cref="Prefs.Store"/> run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrefsCollection
{
    public const string Name = "Prefs";
}
