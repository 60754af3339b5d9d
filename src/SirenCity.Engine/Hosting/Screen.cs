namespace SirenCity.Engine;

/// <summary>The size of the window (or of the virtual screen when headless) in pixels.</summary>
public static class Screen
{
    public static int width { get; private set; } = 1920;

    public static int height { get; private set; } = 1080;

    public static bool fullScreen { get; set; }

    /// <summary>Frames per second the game asks for; the window back end honours it.</summary>
    public static int targetFrameRate { get; set; } = 60;

    internal static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    internal static void Reset()
    {
        width = 1920;
        height = 1080;
        fullScreen = false;
        targetFrameRate = 60;
    }
}
