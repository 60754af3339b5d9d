namespace SirenCity.Desktop;

/// <summary>The JSON summary of a headless run; field names are what scripts and checks read.</summary>
public sealed class RunReport
{
    public string scene { get; init; } = string.Empty;

    public int frames { get; init; }

    public double gameSeconds { get; init; }

    public double frameMsMedian { get; init; }

    public double frameMsP99 { get; init; }

    public double allocatedBytesPerFrame { get; init; }

    public int activeObjects { get; init; }

    public int exceptions { get; init; }

    public string[] errors { get; init; } = [];

    public string[] logTail { get; init; } = [];

    /// <summary>Extra measurements a scene adds (handling figures and the like).</summary>
    public Dictionary<string, object>? extra { get; init; }
}
