using System.Reflection;
using System.Text;
using System.Text.Json;
using SirenCity.Engine;

namespace SirenCity.Packages.Settings;

/// <summary>
/// Reads a settings class from a JSON file, with the class's own initial values as defaults:
/// a missing file gives the defaults (and writes them out, so the player has a file to edit),
/// a missing entry keeps its default, an entry of the wrong type or a null keeps its default and is
/// reported, a file that is not JSON or is far too large to be settings is reported once and
/// ignored as a whole. Loading never throws for the file's sake.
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

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>A settings file is a few hundred bytes; anything past this is not one, and is not read.</summary>
    public const int MaxFileBytes = 1 << 20;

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

            if (ReadCapped(path) is not { } capped)
            {
                ReportDamaged(path, $"Settings file '{path}' is larger than {MaxFileBytes / 1024} KB, which no settings file is; it was not read and the built-in settings are used.");
                return new T();
            }

            text = capped;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportOnce(path, $"Settings file '{path}' could not be read ({ex.Message}); using the built-in settings.");
            return new T();
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}" : string.Empty;
            ReportDamaged(path, $"Settings file '{path}' is not valid{where} ({ex.Message}); using the built-in settings.");
            return new T();
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                ReportDamaged(path, $"Settings file '{path}' is not valid (it holds a {document.RootElement.ValueKind}, not an object of entries); using the built-in settings.");
                return new T();
            }

            return ReadEntries<T>(path, document.RootElement);
        }
    }

    /// <summary>
    /// Each entry on its own: one of the wrong type, or a null where a value is needed, keeps its
    /// built-in value and is reported, and the others still count.
    /// </summary>
    private static T ReadEntries<T>(string path, JsonElement root)
        where T : class, new()
    {
        var settings = new T();
        var rejected = new List<string>();
        var nullability = new NullabilityInfoContext();
        foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.CanWrite || property.GetIndexParameters().Length > 0 || !TryFind(root, property.Name, out var entry))
            {
                continue;
            }

            try
            {
                var value = entry.Deserialize(property.PropertyType, Json);
                if (value is null && nullability.Create(property).WriteState != NullabilityState.Nullable && !property.PropertyType.IsValueType)
                {
                    rejected.Add($"{JsonNamingPolicy.CamelCase.ConvertName(property.Name)} (null)");
                    continue;
                }

                property.SetValue(settings, value);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
            {
                rejected.Add($"{JsonNamingPolicy.CamelCase.ConvertName(property.Name)} (a {entry.ValueKind})");
            }
        }

        if (rejected.Count > 0)
        {
            ReportDamaged(path, $"Settings file '{path}' is not valid for {string.Join(", ", rejected)}; those entries keep their built-in values.");
        }

        return settings;
    }

    private static bool TryFind(JsonElement root, string name, out JsonElement entry)
    {
        foreach (var candidate in root.EnumerateObject())
        {
            if (string.Equals(candidate.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                entry = candidate.Value;
                return true;
            }
        }

        entry = default;
        return false;
    }

    /// <summary>The file's text, or null when it is longer than <see cref="MaxFileBytes"/> (read no further than that).</summary>
    private static string? ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxFileBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        return length > MaxFileBytes ? null : new UTF8Encoding(false).GetString(buffer, 0, length).TrimStart('\uFEFF');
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

    /// <summary>
    /// Writes <paramref name="settings"/> to the file in one step (a whole new file replaces the
    /// old, so a crash mid-write leaves the old one); false, logged, when it cannot be written.
    /// </summary>
    public static bool Save<T>(string folder, T settings, string fileName = DefaultFileName)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            return false;
        }

        var path = Path.Combine(folder, fileName);
        var temporary = path + ".new";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(temporary, JsonSerializer.Serialize(settings, Json) + "\n");
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings could not be written to '{path}' ({ex.Message}); they hold for this run only.");
            return false;
        }
    }

    /// <summary>
    /// A file the game could not take whole is copied aside before anything can write over it, so
    /// the player's own text is never lost; the message says where the copy is.
    /// </summary>
    private static void ReportDamaged(string path, string message)
    {
        lock (Reported)
        {
            if (Reported.Contains(path))
            {
                return;
            }
        }

        var aside = CopyAside(path);
        ReportOnce(path, aside is null ? message : $"{message} The file as it was is kept as '{aside}'.");
    }

    private static string? CopyAside(string path)
    {
        try
        {
            var aside = path + ".damaged";
            for (var n = 2; File.Exists(aside); n++)
            {
                aside = $"{path}.damaged-{n}";
            }

            File.Copy(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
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
