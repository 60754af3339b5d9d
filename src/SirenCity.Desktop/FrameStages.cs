using System.Diagnostics;

namespace SirenCity.Desktop;

/// <summary>
/// Where a window frame's time goes, stage by stage, in fixed memory: the game's update before
/// drawing, the world, the interface over it, and presenting (under a software driver most of the
/// rasterising is waited for there).
/// </summary>
internal sealed class FrameStages
{
    private readonly FrameTimeSummary _update = new();
    private readonly FrameTimeSummary _world = new();
    private readonly FrameTimeSummary _interface = new();
    private readonly FrameTimeSummary _present = new();

    /// <summary>One frame's stopwatch timestamps, in order.</summary>
    public void Add(long frameStarted, long drawStarted, long worldDrawn, long interfaceDrawn, long presented)
    {
        _update.Add(Stopwatch.GetElapsedTime(frameStarted, drawStarted).TotalMilliseconds);
        _world.Add(Stopwatch.GetElapsedTime(drawStarted, worldDrawn).TotalMilliseconds);
        _interface.Add(Stopwatch.GetElapsedTime(worldDrawn, interfaceDrawn).TotalMilliseconds);
        _present.Add(Stopwatch.GetElapsedTime(interfaceDrawn, presented).TotalMilliseconds);
    }

    public string Describe()
        => $"median stages: update {_update.Percentile(0.5):F2} ms, world {_world.Percentile(0.5):F2} ms, interface {_interface.Percentile(0.5):F2} ms, present {_present.Percentile(0.5):F2} ms";
}
