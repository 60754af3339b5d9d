/*
 * Holds the end state of a session so that a recording and its replay can be compared and stored.
 * Differences is called on the recorded side with the replayed side as argument, and turns
 * mismatches in scene, position and saved values into readable lines. Write and Read are a pair
 * sharing one binary layout, with the saved values delegated to InputRecordingFormat.
 */
using System.Globalization;
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Where a recorded session ended: the scene, the player's position and every saved value.</summary>
public sealed record RecordingEndState(string Scene, Vector3? PlayerPosition, IReadOnlyList<StoredEntry> Stored)
{
    /// <summary>How far the player may end from the recorded spot and still count as the same.</summary>
    public const float PositionTolerance = 0.01f;

    /// <summary>What differs between this (the recorded end) and <paramref name="actual"/>, one line each; empty when they agree.</summary>
    public IReadOnlyList<string> Differences(RecordingEndState actual)
    {
        ArgumentNullException.ThrowIfNull(actual);
        var lines = new List<string>();
        if (!string.Equals(Scene, actual.Scene, StringComparison.Ordinal))
        {
            lines.Add($"scene: recorded '{Scene}', replayed '{actual.Scene}'");
        }

        // Distance matters only when both sides have a player. If just one has, that is itself a
        // difference; if neither has, nothing is reported.
        if (PlayerPosition is { } recorded && actual.PlayerPosition is { } replayed)
        {
            var off = Vector3.Distance(recorded, replayed);
            if (off > PositionTolerance)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"player: recorded at {Format(recorded)}, replayed at {Format(replayed)} ({off:F3} m away)"));
            }
        }
        else if (PlayerPosition.HasValue != actual.PlayerPosition.HasValue)
        {
            lines.Add(PlayerPosition.HasValue ? "player: recorded with a player, replayed without one" : "player: recorded without a player, replayed with one");
        }

        // Keys are matched case-sensitively, and ToDictionary throws if the replayed side holds
        // the same key twice.
        var replayedValues = actual.Stored.ToDictionary(e => e.Key, StringComparer.Ordinal);
        foreach (var entry in Stored)
        {
            // Remove takes out each matched key as it looks it up, so what remains after the loop
            // exists only in the replay.
            if (!replayedValues.Remove(entry.Key, out var other))
            {
                lines.Add($"saved value: recorded {entry}, absent after the replay");
            }
            else if (other != entry)
            {
                lines.Add($"saved value: recorded {entry}, replayed {other}");
            }
        }

        // Dictionary order is not guaranteed, so sorting by key keeps the report stable between
        // runs.
        foreach (var extra in replayedValues.Values.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            lines.Add($"saved value: {extra} after the replay, absent from the recording");
        }

        return lines;
    }

    /// <summary>The player's distance from the recorded spot; 0 when either has no player.</summary>
    public float PositionError(RecordingEndState actual)
        => PlayerPosition is { } a && actual.PlayerPosition is { } b ? Vector3.Distance(a, b) : 0f;

    internal void Write(BinaryWriter writer)
    {
        writer.Write(Scene);
        writer.Write(PlayerPosition.HasValue);
        // Without a player three zeros are still written, so the layout has the same fields either
        // way and the flag alone tells a missing player from one at the origin.
        var p = PlayerPosition ?? Vector3.Zero;
        writer.Write(p.X);
        writer.Write(p.Y);
        writer.Write(p.Z);
        InputRecordingFormat.WriteEntries(writer, Stored);
    }

    internal static RecordingEndState Read(BinaryReader reader)
    {
        var scene = reader.ReadString();
        var hasPlayer = reader.ReadBoolean();
        // The three floats are consumed in X, Y, Z order even when there is no player; skipping
        // them would leave the reader misplaced for the entries.
        var p = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        return new RecordingEndState(scene, hasPlayer ? p : null, InputRecordingFormat.ReadEntries(reader));
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F3}, {v.Y:F3}, {v.Z:F3})");
}
