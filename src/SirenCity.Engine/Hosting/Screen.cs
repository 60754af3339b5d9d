namespace SirenCity.Engine;

/// <summary>The size of the window (or of the virtual screen when headless) in pixels.</summary>
public static class Screen
{
    private static float _uiScale = 1f;

    public static int width { get; private set; } = 1920;

    public static int height { get; private set; } = 1080;

    public static bool fullScreen { get; set; }

    /// <summary>Frames per second the game asks for; the window back end honours it.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The player's interface size: every canvas is drawn this much larger (0.5 to 2).</summary>
    public static float uiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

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
        _uiScale = 1f;
    }
}
