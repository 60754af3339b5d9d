using SirenCity.Engine;

namespace SirenCity.Desktop;

/// <summary>Reading a recording for --replay, with every way it can fail told in one line.</summary>
public static class RecordingFile
{
    /// <summary>Larger than any recording of a day's play; a bigger file is not one of ours.</summary>
    public const long MaxBytes = 1L << 30;

    /// <summary>The checked recording at <paramref name="path"/>, or null with <paramref name="problem"/> saying why not.</summary>
    public static InputRecording? Load(string path, out string? problem)
    {
        var named = $"--replay {CommandLineText.Quote(path)}";
        problem = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "--replay needs the path of a recording; it was given an empty one.";
            return null;
        }

        if (Directory.Exists(path))
        {
            problem = $"{named} is a folder, not a recording.";
            return null;
        }

        if (!File.Exists(path))
        {
            problem = $"{named}: there is no such file.";
            return null;
        }

        byte[] data;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                problem = $"{named} is {length / (1 << 20)} MB, far more than any recording; it is not one.";
                return null;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{named} cannot be read ({ex.Message}).";
            return null;
        }

        try
        {
            return InputRecording.Parse(data);
        }
        catch (InputRecordingException ex)
        {
            problem = $"{named} cannot be played: {ex.Message}";
            return null;
        }
    }
}
