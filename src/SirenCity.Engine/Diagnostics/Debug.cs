using System.Text;

namespace SirenCity.Engine;

/// <summary>
/// The debug log: free-text lines to the console (when asked), to a log file and to an in-memory
/// list that tests read. Logs never decide behaviour.
/// </summary>
public static class Debug
{
    private const int MemoryLimit = 20_000;
    private static readonly object Gate = new();
    private static readonly List<LogEntry> Entries = new();
    private static StreamWriter? _file;
    private static bool _fileFailed;

    /// <summary>Echo lines to standard output (the desktop game does; tests do not).</summary>
    public static bool EchoToConsole { get; set; }

    public static string? LogFilePath { get; private set; }

    public static void Log(object? message) => Write(LogLevel.Info, message);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static IReadOnlyList<LogEntry> Snapshot()
    {
        lock (Gate)
        {
            return [.. Entries];
        }
    }

    internal static void OpenFile(string? path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            LogFilePath = path;
            _fileFailed = false;
            if (path is null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
                _file.WriteLine($"--- session started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z ---");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                _fileFailed = true;
                Console.Error.WriteLine($"SirenCity: cannot write the log file {path}: {ex.Message}");
            }
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Entries.Clear();
            CloseFileLocked();
            LogFilePath = null;
        }
    }

    internal static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
    }

    private static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        lock (Gate)
        {
            if (Entries.Count >= MemoryLimit)
            {
                Entries.RemoveRange(0, MemoryLimit / 4);
            }

            Entries.Add(new LogEntry(level, text, Time.frameCount, Time.time));
            var prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => string.Empty,
            };
            if (EchoToConsole)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(prefix + text);
            }

            if (_file is not null && !_fileFailed)
            {
                try
                {
                    _file.WriteLine($"[{Time.frameCount,7} {Time.time,9:F2}] {prefix}{text}");
                }
                catch (IOException)
                {
                    _fileFailed = true;
                }
            }
        }
    }
}
