namespace SirenCity.Engine;

/// <summary>
/// Immediate-mode controls for OnGUI passes (debug overlays): call them every pass with window
/// pixel rectangles; a button returns true on the frame it is clicked, a slider or toggle returns
/// its new value. Outside a running game the calls draw nothing and return their input.
/// </summary>
public static class GUI
{
    private static readonly ImmediateGui Detached = new();

    public static Color color
    {
        get => Gui.color;
        set => Gui.color = value;
    }

    public static Color contentColor
    {
        get => Gui.contentColor;
        set => Gui.contentColor = value;
    }

    public static bool enabled
    {
        get => Gui.enabled;
        set => Gui.enabled = value;
    }

    /// <summary>Font size in window pixels for the controls that follow in this pass.</summary>
    public static int fontSize
    {
        get => Gui.fontSize;
        set => Gui.fontSize = value;
    }

    private static ImmediateGui Gui => EventSystem.current?.gui ?? Detached;

    public static void Label(Rect position, string? text) => Gui.Label(position, text);

    public static void Box(Rect position, string? text) => Gui.Box(position, text);

    public static bool Button(Rect position, string? text) => Gui.Button(position, text);

    public static bool Toggle(Rect position, bool value, string? text) => Gui.Toggle(position, value, text);

    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue)
        => Gui.HorizontalSlider(position, value, leftValue, rightValue);
}
