using System.Text;

namespace SirenCity.Desktop;

/// <summary>
/// Checks the paths on the command line before anything is created or run, so a mistyped path
/// costs a plain message and not a run (or a stack trace).
/// </summary>
public static class LaunchChecks
{
    // What Linux file systems take: a name of 255 bytes, a path of 4,095.
    private const int MaxNameBytes = 255;
    private const int MaxPathBytes = 4095;

    private static readonly string[] SystemRoots = ["/proc", "/sys", "/dev"];

    /// <summary>Why <paramref name="path"/> cannot be the data folder, or null when it can (it is created if missing).</summary>
    public static string? DataDirectoryProblem(string path)
    {
        if (PathShapeProblem(path) is { } shape)
        {
            return $"--data-dir {shape}";
        }

        var full = Path.GetFullPath(path);
        if (Encoding.UTF8.GetByteCount(full) > MaxPathBytes)
        {
            return $"--data-dir is {Encoding.UTF8.GetByteCount(full)} bytes long once made absolute; a path can be at most {MaxPathBytes}.";
        }

        foreach (var root in SystemRoots)
        {
            if (full == root || full.StartsWith(root + "/", StringComparison.Ordinal))
            {
                return $"--data-dir {CommandLineText.Quote(path)} is under {root}, a system folder that cannot hold saves.";
            }
        }

        if (File.Exists(full))
        {
            return $"--data-dir {CommandLineText.Quote(path)} is a file; it needs a folder (one that does not exist yet is created).";
        }

        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--data-dir {CommandLineText.Quote(path)} cannot be used as a folder ({ex.Message}).";
        }
    }

    /// <summary>Why the report cannot be written to <paramref name="path"/>, or null when it can. Leaves no file behind.</summary>
    public static string? ReportPathProblem(string path) => OutputFileProblem("--report", "the report", path);

    /// <summary>Why a file named by <paramref name="option"/> cannot be written to <paramref name="path"/>, or null when it can. Leaves no file behind.</summary>
    public static string? OutputFileProblem(string option, string what, string path)
    {
        if (PathShapeProblem(path) is { } shape)
        {
            return $"{option} {shape}";
        }

        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"{option} {CommandLineText.Quote(path)} is a folder; give {what} a file name in it.";
        }

        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            return $"{option} {CommandLineText.Quote(path)}: the folder {CommandLineText.Quote(folder)} does not exist.";
        }

        try
        {
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write))
                {
                }

                File.Delete(full);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option} {CommandLineText.Quote(path)} cannot be written ({ex.Message}).";
        }
    }

    /// <summary>Why <paramref name="path"/> is no usable path at all (empty, too long, a name too long), or null.</summary>
    private static string? PathShapeProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "needs a path; it was given an empty one.";
        }

        if (path.Contains('\0'))
        {
            return $"{CommandLineText.Quote(path)} holds a NUL character, which no path can.";
        }

        var bytes = Encoding.UTF8.GetByteCount(path);
        if (bytes > MaxPathBytes)
        {
            return $"is {bytes} bytes long; a path can be at most {MaxPathBytes}.";
        }

        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var nameBytes = Encoding.UTF8.GetByteCount(name);
            if (nameBytes > MaxNameBytes)
            {
                return $"has a name of {nameBytes} bytes ({CommandLineText.Quote(name[..Math.Min(name.Length, 24)])}...); a file or folder name can be at most {MaxNameBytes}.";
            }
        }

        return null;
    }
}
