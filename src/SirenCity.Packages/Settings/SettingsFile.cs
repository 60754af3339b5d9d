using System.Text.Json;
using SirenCity.Engine;

namespace SirenCity.Packages.Settings;

/// <summary>
/// Reads a settings class from a JSON file, with the class's own initial values as defaults:
/// a missing file gives the defaults (and writes them out, so the player has a file to edit),
/// a missing entry keeps its default, and a file that is not valid JSON for the class is reported
/// once and ignored as a whole. Loading never throws for the file's sake.
/// </summary>
public static class SettingsFile
{
    public const string DefaultFileName = "settings.json";

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    public static T Load<T>(string folder, string fileName = DefaultFileName)
        where T : class, new()
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            return new T();
        }

        var path = Path.Combine(folder, fileName);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                WriteDefaults<T>(path);
                return new T();
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportOnce(path, $"Settings file '{path}' could not be read ({ex.Message}); using the built-in settings.");
            return new T();
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, Json) ?? new T();
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}" : string.Empty;
            ReportOnce(path, $"Settings file '{path}' is not valid{where} ({ex.Message}); using the built-in settings.");
            return new T();
        }
    }

    private static void WriteDefaults<T>(string path)
        where T : class, new()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, JsonSerializer.Serialize(new T(), Json) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only config folder is no reason to stop; the defaults hold for this run.
        }
    }

    private static void ReportOnce(string path, string message)
    {
        lock (Reported)
        {
            if (!Reported.Add(path))
            {
                return;
            }
        }

        Debug.LogWarning(message);
    }
}
