namespace SirenCity.Desktop;

/// <summary>The JSON summary of a headless run; field names are what scripts and checks read.</summary>
public sealed class RunReport
{
    public string scene { get; init; } = string.Empty;

    /// <summary>Frames run (fewer than asked for when the game quit by itself).</summary>
    public long frames { get; init; }

    public double gameSeconds { get; init; }

    /// <summary>Over every frame, the first ones (where the code is still being compiled) included.</summary>
    public double frameMsMedian { get; init; }

    public double frameMsP99 { get; init; }

    public double frameMsMax { get; init; }

    /// <summary>How many first frames the steady figures leave out.</summary>
    public long warmupFrames { get; init; }

    /// <summary>Over the frames after the warm-up: what play costs once running.</summary>
    public double steadyFrameMsMedian { get; init; }

    public double steadyFrameMsP99 { get; init; }

    public double steadyFrameMsMax { get; init; }

    /// <summary>Bytes allocated on the game thread per frame after the warm-up.</summary>
    public double allocatedBytesPerFrame { get; init; }

    public int activeObjects { get; init; }

    /// <summary>Exceptions the game caught, from the first frame to the end of the shutdown.</summary>
    public int exceptions { get; init; }

    /// <summary>Of <see cref="exceptions"/>, those thrown while the game shut down.</summary>
    public int shutdownExceptions { get; init; }

    /// <summary>Managed memory after a full collection: once the scene was loaded, after the warm-up, after the last frame, and once the game shut down.</summary>
    public double managedMegabytesAtStart { get; init; }

    public double managedMegabytesAfterWarmup { get; init; }

    public double managedMegabytesAtEnd { get; init; }

    public double managedMegabytesAfterShutdown { get; init; }

    /// <summary>Every assembly loaded when the game shut down, by simple name: what the run pulled in.</summary>
    public string[] loadedAssemblies { get; init; } = [];

    public string[] errors { get; init; } = [];

    public string[] logTail { get; init; } = [];

    /// <summary>Extra measurements a scene adds (handling figures and the like).</summary>
    public Dictionary<string, object>? extra { get; init; }
}
