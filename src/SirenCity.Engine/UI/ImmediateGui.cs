namespace SirenCity.Engine;

/// <summary>
/// The state behind <see cref="GUI"/>: controls are identified by the order they are called in
/// a pass, the control the mouse went down on is "hot" until the button is released, and every
/// call is recorded as a <see cref="GuiCommand"/> for the painter. Rectangles are window pixels,
/// origin top left.
/// </summary>
public sealed class ImmediateGui
{
    private const float SliderThumbWidth = 12f;

    private readonly List<GuiCommand> _commands = new(32);
    private readonly List<Rect> _lastPassRects = new(32);
    private int _nextId;
    private int _hot = -1;

    public Color color { get; set; } = Color.white;

    public Color contentColor { get; set; } = Color.white;

    public bool enabled { get; set; } = true;

    public int fontSize { get; set; } = 14;

    /// <summary>What this frame's interface pass drew, in call order.</summary>
    public IReadOnlyList<GuiCommand> commands => _commands;

    internal void BeginPass()
    {
        _lastPassRects.Clear();
        foreach (var c in _commands)
        {
            if (c.kind != GuiCommandKind.Label)
            {
                _lastPassRects.Add(c.rect);
            }
        }

        _commands.Clear();
        _nextId = 0;
        if (_hot >= 0 && !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0))
        {
            _hot = -1;
        }

        color = Color.white;
        contentColor = Color.white;
        enabled = true;
    }

    internal bool HitLastPass(System.Numerics.Vector2 point)
    {
        foreach (var r in _lastPassRects)
        {
            if (r.Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    public void Label(Rect position, string? text)
        => Record(GuiCommandKind.Label, position, text, 0f, false, false, false);

    public void Box(Rect position, string? text)
        => Record(GuiCommandKind.Box, position, text, 0f, false, false, false);

    /// <summary>True on the frame the button is released over after being pressed on it.</summary>
    public bool Button(Rect position, string? text)
    {
        var clicked = Clickable(position, out var hover, out var pressed);
        Record(GuiCommandKind.Button, position, text, 0f, false, hover, pressed);
        return clicked;
    }

    public bool Toggle(Rect position, bool value, string? text)
    {
        if (Clickable(position, out var hover, out var pressed))
        {
            value = !value;
        }

        Record(GuiCommandKind.Toggle, position, text, 0f, value, hover, pressed);
        return value;
    }

    /// <summary>A slider from <paramref name="leftValue"/> to <paramref name="rightValue"/> that follows the mouse while held.</summary>
    public float HorizontalSlider(Rect position, float value, float leftValue, float rightValue)
    {
        var id = _nextId++;
        var mouse = Input.mousePosition;
        var hover = enabled && position.Contains(mouse);
        if (hover && Input.GetMouseButtonDown(0))
        {
            _hot = id;
        }

        var dragging = enabled && _hot == id && Input.GetMouseButton(0);
        if (dragging)
        {
            var track = MathF.Max(1f, position.width - SliderThumbWidth);
            var t = Mathf.Clamp01((mouse.X - position.x - (SliderThumbWidth / 2f)) / track);
            value = Mathf.LerpUnclamped(leftValue, rightValue, t);
        }

        var lo = MathF.Min(leftValue, rightValue);
        var hi = MathF.Max(leftValue, rightValue);
        value = Mathf.Clamp(value, lo, hi);
        var fraction = leftValue == rightValue ? 0f : (value - leftValue) / (rightValue - leftValue);
        Record(GuiCommandKind.HorizontalSlider, position, null, fraction, false, hover, dragging);
        return value;
    }

    private bool Clickable(Rect position, out bool hover, out bool pressed)
    {
        var id = _nextId++;
        var mouse = Input.mousePosition;
        hover = enabled && position.Contains(mouse);
        if (hover && Input.GetMouseButtonDown(0))
        {
            _hot = id;
        }

        pressed = enabled && _hot == id && Input.GetMouseButton(0) && hover;
        return enabled && _hot == id && hover && Input.GetMouseButtonUp(0);
    }

    private void Record(GuiCommandKind kind, Rect rect, string? text, float value, bool on, bool hover, bool pressed)
        => _commands.Add(new GuiCommand(kind, rect, text ?? string.Empty, value, on, hover, pressed, enabled, color, contentColor, fontSize));
}
