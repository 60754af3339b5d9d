namespace SirenCity.Engine;

/// <summary>
/// One immediate-mode control recorded during the interface pass, replayed by the painter.
/// <paramref name="value"/> is a slider's position as a fraction; <paramref name="on"/> a toggle's
/// state; <paramref name="hover"/> and <paramref name="pressed"/> pick the control's look.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind kind,
    Rect rect,
    string text,
    float value,
    bool on,
    bool hover,
    bool pressed,
    bool enabled,
    Color color,
    Color contentColor,
    int fontSize);
