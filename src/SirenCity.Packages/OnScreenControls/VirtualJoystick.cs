using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.OnScreenControls;

/// <summary>
/// A stick drawn on screen: press inside its base and drag, and the knob follows the pointer up to
/// the rim while the input model's two axes read the knob's offset (-1..1, up is +1 on the vertical
/// axis). Letting go centres it. The same axes answer to the keyboard and the left pad stick, and
/// the knob shows those too, so the player sees what the stick stands for.
/// </summary>
public sealed class VirtualJoystick : Selectable, IDragHandler
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";

    /// <summary>How far the knob travels from the centre, in interface pixels.</summary>
    public float travel = 90f;

    /// <summary>Knob offsets below this fraction of the travel read as zero.</summary>
    public float deadZone = 0.08f;

    /// <summary>The keys and stick that drive the same axes, printed on the control's binding badge.</summary>
    public string bindingText = "WASD / Left stick";

    /// <summary>
    /// Let the knob follow the axes while nobody holds it. Off for a look stick on "Mouse X" and
    /// "Mouse Y", whose axes also carry plain mouse movement.
    /// </summary>
    public bool showAxisFeedback = true;

    public Color baseColour = new(1f, 1f, 1f, 0.22f);
    public Color knobColour = new(1f, 1f, 1f, 0.75f);

    [NonSerialized]
    private RectTransform? _rect;

    [NonSerialized]
    private RectTransform? _knob;

    [NonSerialized]
    private bool _dragging;

    [NonSerialized]
    private Vector2 _value;

    protected override string ComposeBindingLabel() => bindingText;

    /// <summary>The stick's own reading, before keys and pads: x right, y up, each -1..1.</summary>
    public Vector2 value => _value;

    public bool isHeld => _dragging;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != 0 || !IsInteractable())
        {
            return;
        }

        _dragging = true;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragging)
        {
            Follow(eventData.position);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button == 0)
        {
            Release();
        }
    }

    /// <summary>Moves the stick as a pointer at <paramref name="screenPoint"/> (window pixels) would.</summary>
    public void Follow(Vector2 screenPoint)
    {
        if (_rect is null || !_rect.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        // Around the base's centre, whatever its pivot.
        var centre = _rect.rect.center;
        var offset = (local - centre) / Math.Max(1f, travel);
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }

        _value = offset.Length() < deadZone ? Vector2.Zero : offset;
        Push();
    }

    public void Release()
    {
        _dragging = false;
        _value = Vector2.Zero;
        Push();
    }

    protected override void Awake()
    {
        base.Awake();
        _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        if (GetComponent<Image>() is null)
        {
            var background = gameObject.AddComponent<Image>(i =>
            {
                i.shape = ImageShape.Circle;
                i.color = baseColour;
                i.outlineWidth = 3f;
                i.outlineColor = new Color(1f, 1f, 1f, 0.5f);
            });
            targetGraphic ??= background;
        }

        var knob = new GameObject("Knob", transform);
        _knob = knob.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(travel * 0.9f, travel * 0.9f)));
        knob.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = knobColour;
            i.raycastTarget = false;
        });
    }

    protected override void OnDisable()
    {
        // A stick that goes away must not leave the car steering.
        if (_dragging || _value != Vector2.Zero)
        {
            Release();
        }

        base.OnDisable();
    }

    protected override void LateUpdate()
    {
        if (_knob is null)
        {
            return;
        }

        // While nobody holds the stick, show what the keys or the pad are doing to its axes.
        var shown = _dragging || !showAxisFeedback ? _value : new Vector2(Input.GetAxis(horizontalAxis), Input.GetAxis(verticalAxis));
        if (shown.LengthSquared() > 1f)
        {
            shown = Vector2.Normalize(shown);
        }

        _knob.anchoredPosition = shown * travel;
    }

    private void Push()
    {
        var input = GameHost.Current?.Input;
        if (input is null)
        {
            return;
        }

        if (_value == Vector2.Zero)
        {
            input.ClearAxisOverride(horizontalAxis);
            input.ClearAxisOverride(verticalAxis);
            return;
        }

        input.SetAxisOverride(horizontalAxis, _value.X);
        input.SetAxisOverride(verticalAxis, _value.Y);
    }
}
