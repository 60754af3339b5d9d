namespace SirenCity.Engine;

public sealed record GameHostOptions
{
    /// <summary>Where the key-value store lives.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Where the log file goes; the data folder when not set.</summary>
    public string? LogDirectory { get; init; }

    /// <summary>Where the settings file lives; the data folder when not set.</summary>
    public string? ConfigDirectory { get; init; }

    public bool Headless { get; init; } = true;

    public bool EchoLogToConsole { get; init; }

    /// <summary>Print the save store's warnings on standard error as well as into the log (headless runs do).</summary>
    public bool StoreWarningsToStandardError { get; init; }

    /// <summary>Let the content assemblies beside the executable register their scenes and resources.</summary>
    public bool RegisterContent { get; init; } = true;
}
