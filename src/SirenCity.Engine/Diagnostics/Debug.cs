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

    /// <summary>Logs of earlier runs kept beside the current one: sirencity.log.1 (the last run) to .3.</summary>
    public const int KeptRuns = 3;

    internal static void OpenFile(string? path) => OpenFile(path, static p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

    /// <summary>Starts a log file at <paramref name="path"/>, after moving the earlier runs' logs one place down.</summary>
    internal static void OpenFile(string? path, Func<string, Stream> open)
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
                Rotate(path);
                _file = new StreamWriter(open(path), new UTF8Encoding(false)) { AutoFlush = true };
                _file.WriteLine($"--- session started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z ---");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                FileFailedLocked(ex);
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

    // Closing flushes what is left, and on a full disk that throws: the game is ending anyway, and
    // nothing a log does may stop it.
    private static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        if (file is null)
        {
            return;
        }

        try
        {
            file.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (!_fileFailed)
            {
                _fileFailed = true;
                Console.Error.WriteLine($"SirenCity: the end of the log file {LogFilePath} could not be written: {ex.Message}");
            }

            try
            {
                file.BaseStream.Dispose();
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The handle is released even when its last flush fails.
            }
        }
    }

    /// <summary>The log file stopped taking lines: say so once, and send the lines to standard error from now on.</summary>
    private static void FileFailedLocked(Exception ex)
    {
        if (!_fileFailed)
        {
            _fileFailed = true;
            Console.Error.WriteLine($"SirenCity: cannot write the log file {LogFilePath}: {ex.Message}; log lines go to standard error instead.");
        }

        var file = _file;
        _file = null;
        try
        {
            file?.BaseStream.Dispose();
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Nothing more can be done for a file that will not take its last bytes.
        }
    }

    // sirencity.log.2 -> .3, .1 -> .2, sirencity.log -> .1; the oldest is dropped. A file that cannot
    // be moved is left where it is: the new run then appends to it, which loses nothing.
    private static void Rotate(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            for (var n = KeptRuns - 1; n >= 1; n--)
            {
                var from = $"{path}.{n}";
                if (File.Exists(from))
                {
                    File.Move(from, $"{path}.{n + 1}", overwrite: true);
                }
            }

            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"SirenCity: the earlier logs beside {path} could not be moved along ({ex.Message}); this run's log is added to the last one.");
        }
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

            if (_file is not null)
            {
                try
                {
                    _file.WriteLine($"[{Time.frameCount,7} {Time.time,9:F2}] {prefix}{text}");
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    FileFailedLocked(ex);
                }
            }

            if (_fileFailed && !EchoToConsole)
            {
                Console.Error.WriteLine(prefix + text);
            }
        }
    }
}
