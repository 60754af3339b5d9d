using SirenCity.Desktop.Rendering;

namespace SirenCity.Desktop;

/// <summary>How the window run was asked for on the command line.</summary>
public sealed record WindowOptions
{
    /// <summary>The smallest window the HUD is laid out for (half the 1920×1080 reference); the window cannot be made smaller.</summary>
    public const int MinWidth = 960;

    public const int MinHeight = 540;

    public string? Scene { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>The size came from --size: the settings file's window size does not apply.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>--fullscreen or --windowed was given: the settings file's full-screen choice does not apply.</summary>
    public bool FullscreenGiven { get; init; }

    /// <summary>Frames to run before writing a screenshot and leaving; 0 plays until the window closes.</summary>
    public int SmokeFrames { get; init; }

    public string? ScreenshotPath { get; init; }

    public DrawMode DrawMode { get; init; } = DrawMode.Batched;

    public GraphicsOptions Graphics { get; init; } = new();

    /// <summary>A scripted input sequence to play (frames then advance by a fixed 1/60 s), or none.</summary>
    public string? Demo { get; init; }

    /// <summary>Where to record the session's input, or none.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The seed of the recorded session; none draws one from the clock.</summary>
    public int? RecordSeed { get; init; }

    /// <summary>A checked recording to play back instead of the player's input, or none.</summary>
    public SirenCity.Engine.InputRecording? Replay { get; init; }

    public required string DataDirectory { get; init; }

    public required string LogDirectory { get; init; }

    public required string ConfigDirectory { get; init; }
}
