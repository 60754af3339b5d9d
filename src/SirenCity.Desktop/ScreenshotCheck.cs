using Raylib_cs;

namespace SirenCity.Desktop;

/// <summary>
/// Tells a real picture from a failed one: a blank, black or single-colour frame is what a
/// broken window or driver leaves behind.
/// </summary>
public static class ScreenshotCheck
{
    public const int MinimumDistinctColours = 24;
    public const double MaximumShareOfOneColour = 0.9;

    /// <summary>Null when the image looks like a drawn frame, else what is wrong with it.</summary>
    public static unsafe string? FindProblem(string path)
    {
        if (!File.Exists(path))
        {
            return $"{path} does not exist.";
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Width == 0 || image.Height == 0)
        {
            return $"{path} is not a readable image.";
        }

        try
        {
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var total = image.Width * image.Height;
                var counts = new Dictionary<int, int>();
                for (var i = 0; i < total; i++)
                {
                    var c = colors[i];
                    // 4 bits a channel: dithering noise must not pass for detail.
                    var key = (c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }

                var largest = counts.Values.Max();
                if (counts.Count < MinimumDistinctColours)
                {
                    return $"{path} has only {counts.Count} distinct colours; a drawn frame has at least {MinimumDistinctColours}.";
                }

                if (largest > total * MaximumShareOfOneColour)
                {
                    return $"{path} is {largest * 100.0 / total:F0}% one colour.";
                }

                return null;
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
