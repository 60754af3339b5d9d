using System.Globalization;
using System.Text;
using System.Text.Json;
using SirenCity.Engine;

namespace SirenCity.Packages.Analytics;

/// <summary>
/// Keeps the events of one run of the game: in memory for tests and the debug overlay, and one
/// JSON object a line in the state folder, so a run can be read back with any line tool. Writing
/// is best effort: a full disk or a locked file is reported once and play goes on. Nothing is
/// kept, in memory or on disk, while <see cref="CollectionAllowed"/> says no: the player has not
/// agreed to analytics.
/// </summary>
public sealed class AnalyticsService : EngineSystem
{
    public const string FileName = "analytics.jsonl";
    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();

    // Encoding.UTF8 starts a new file with a byte-order mark, and line readers choke on it.
    private static readonly UTF8Encoding NoByteOrderMark = new(encoderShouldEmitUTF8Identifier: false);
    private readonly List<AnalyticsEvent> _events = new();
    private readonly TimeProvider _clock;
    private bool _writeFailureReported;

    /// <summary>
    /// Asked before every event. The game answers with the player's consent; until it does, the
    /// answer is no, so a build that never asks the player collects nothing.
    /// </summary>
    public static Func<bool> CollectionAllowed { get; set; } = static () => false;

    public AnalyticsService(string? filePath = null, TimeProvider? clock = null)
    {
        FilePath = filePath ?? (string.IsNullOrEmpty(Application.stateDataPath) ? null : Path.Combine(Application.stateDataPath, FileName));
        _clock = clock ?? TimeProvider.System;
        SessionId = Guid.NewGuid().ToString("N");
    }

    /// <summary>Where events are appended; null keeps them in memory only.</summary>
    public string? FilePath { get; }

    public string SessionId { get; }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public AnalyticsEvent? LogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Debug.LogWarning("Analytics event without a name was dropped.");
            return null;
        }

        if (!CollectionAllowed())
        {
            return null;
        }

        var logged = new AnalyticsEvent(_clock.GetUtcNow(), SessionId, eventName, Copy(parameters));
        _events.Add(logged);
        Write(logged);
        return logged;
    }

    public override void Dispose() => _events.Clear();

    private static IReadOnlyDictionary<string, object> Copy(IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters is null || parameters.Count == 0)
        {
            return NoParameters;
        }

        var copy = new Dictionary<string, object>(parameters.Count, StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
        {
            copy[key] = value;
        }

        return copy;
    }

    private void Write(AnalyticsEvent logged)
    {
        if (FilePath is null)
        {
            return;
        }

        try
        {
            var line = ToJsonLine(logged);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, line, NoByteOrderMark);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Debug.LogWarning($"Analytics could not be written to '{FilePath}' ({ex.Message}); events are kept in memory for this run.");
            }
        }
    }

    public static string ToJsonLine(AnalyticsEvent logged)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", logged.Time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("session", logged.SessionId);
            json.WriteString("name", logged.Name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in logged.Parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int or long or short or byte or sbyte or uint or ushort or ulong:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
