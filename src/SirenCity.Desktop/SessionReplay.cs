using System.Globalization;
using SirenCity.Content.Recording;
using SirenCity.Engine;

namespace SirenCity.Desktop;

/// <summary>
/// --replay: a checked recording played into a new host that starts from the recording's saved
/// values in a folder of its own (the player's saves are never touched), then the end compared
/// with the recorded one.
/// </summary>
public sealed class SessionReplay
{
    private ReplayDriver? _driver;

    public SessionReplay(InputRecording recording)
    {
        Recording = recording;
    }

    public InputRecording Recording { get; }

    public string? Demo => Recording.Demo.Length > 0 ? Recording.Demo : null;

    public int FramesPlayed => _driver?.Playback.FramesPlayed ?? 0;

    /// <summary>On a new host, before its first scene: the recording's seed and saved values.</summary>
    public void Begin(GameHost host)
    {
        RecordedSession.Prepare(Recording.Seed);
        _driver = new ReplayDriver(host, Recording);
        _driver.RestoreStartStore();
    }

    /// <summary>Where the player stood when the replay began; null outside the gameplay scenes.</summary>
    public System.Numerics.Vector3? StartPosition { get; private set; }

    /// <summary>Plays the next frame; false when the recording is over.</summary>
    public bool Step()
    {
        if (FramesPlayed == 0)
        {
            StartPosition = RecordedSession.PlayerPosition();
        }

        return _driver?.Step() ?? false;
    }

    /// <summary>What differs from the recorded end, one line each; empty when the replay ended where the recording did.</summary>
    public ReplayOutcome Check(GameHost host)
    {
        var actual = ReplayDriver.EndStateOf(host, RecordedSession.PlayerPosition());
        var differences = FramesPlayed < Recording.FrameCount
            ? [$"frames: the game stopped after {FramesPlayed} of the {Recording.FrameCount} recorded", .. Recording.End.Differences(actual)]
            : Recording.End.Differences(actual);
        return new ReplayOutcome(differences, Recording.End.PositionError(actual), FramesPlayed);
    }

    public string Describe(ReplayOutcome outcome) => outcome.Matches
        ? string.Create(CultureInfo.InvariantCulture, $"Replay of {outcome.Frames} frames of '{Recording.Scene}': ended where the recording did (player {outcome.PositionError * 100f:F2} cm off, {Recording.End.Stored.Count} saved values the same).")
        : $"Replay of {outcome.Frames} frames of '{Recording.Scene}' did not end where the recording did:{Environment.NewLine}  {string.Join(Environment.NewLine + "  ", outcome.Differences)}";
}
