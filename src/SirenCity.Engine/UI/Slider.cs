/*
 * Turns presses, drags, held bindings and arrow keys into one bounded number, and shows it by
 * moving the anchors of a fill and a handle rectangle. Pointer input becomes a fraction that
 * normalizedValue maps onto the range, while keys add or subtract stepSize. Both routes end in
 * Set, which bounds, stores and redraws the value before raising onValueChanged. The anchors are
 * recomputed from the value and never read back, so the number is the only state that counts.
 */
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along the slider, by the arrow keys while it is selected, or by its two key bindings
/// (<see cref="Selectable.keyBinding"/> raises, <see cref="decreaseKeyBinding"/> lowers; held
/// keys repeat). It sizes <see cref="fillRect"/> and places <see cref="handleRect"/> to show the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.08f;

    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public bool wholeNumbers;
    public Key decreaseKeyBinding = Key.None;
    public GamepadButton decreaseGamepadBinding = GamepadButton.None;
    public UiEvent<float> onValueChanged = new();

    /// <summary>
    /// Unscaled time from which a still-held binding may step again.
    /// </summary>
    [NonSerialized]
    private float _repeatAt;
    /// <summary>
    /// Direction seen at the last poll: 1 raise, -1 lower, 0 neither or both.
    /// </summary>
    [NonSerialized]
    private int _heldDirection;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Bounds the current value by the new range at once, so changing both ends can notify
            // twice: from 0 in 0..1, a minimum of 5 gives 1, then a maximum of 10 gives 5.
            Set(_value, notify: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        // Goes through the value setter, so whole numbers still round: 0.6 of 0..4 is 2.4, stored
        // as 2 and read back as 0.5.
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>One key press's change: a whole unit for whole numbers, else a tenth of the range.</summary>
    public float stepSize => wholeNumbers ? 1f : (_maxValue - _minValue) / 10f;

    protected override (Key, GamepadButton, Key, GamepadButton) bindings => (keyBinding, gamepadBinding, decreaseKeyBinding, decreaseGamepadBinding);

    protected override bool showsSelection => true;

    /// <summary>Lower binding first, then raise: "- =" reads like the slider's two ends.</summary>
    protected override string ComposeBindingLabel()
    {
        var up = BindingNames.Of(keyBinding, gamepadBinding);
        var down = BindingNames.Of(decreaseKeyBinding, decreaseGamepadBinding);
        return down.Length == 0 ? up : up.Length == 0 ? down : $"{down} {up}";
    }

    private bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == 0 && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == 0 && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    internal override void PollBindings()
    {
        // Tests for held keys, not fresh presses as the base does, because repeating needs to know
        // the key is still down.
        var up = (keyBinding != Key.None && Input.GetKey(keyBinding)) || (gamepadBinding != GamepadButton.None && Input.GetGamepadButton(gamepadBinding));
        var down = (decreaseKeyBinding != Key.None && Input.GetKey(decreaseKeyBinding)) || (decreaseGamepadBinding != GamepadButton.None && Input.GetGamepadButton(decreaseGamepadBinding));
        var held = up == down ? 0 : up ? 1 : -1;
        if (held == 0)
        {
            // Forgetting the direction makes the next press count as new and step immediately.
            _heldDirection = 0;
            return;
        }

        var now = Time.unscaledTime;
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatAt = now + RepeatDelay;
            FlashPressed();
            Step(held);
        }
        else if (now >= _repeatAt)
        {
            // Counted from now, not from the missed deadline, so a slow frame yields one step and
            // no burst.
            _repeatAt = now + RepeatInterval;
            Step(held);
        }
    }

    internal override void OnMoveKey(int direction) => Step(direction);

    internal override void SyncVisuals() => UpdateVisuals();

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Step(int sign) => value = _value + (sign * stepSize);

    private void SetFromPointer(Vector2 screenPoint)
    {
        // Measures in the parent of the handle or fill, since their anchors are fractions of that
        // rectangle; this keeps the handle under the pointer.
        var area = handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
            ?? fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var r = area.rect;
        // Local points are relative to the pivot, so the minimum edge is subtracted: width 200
        // with a centred pivot and X 50 gives (50 + 100) / 200 = 0.75, or 0.25 when reversed.
        var t = vertical
            ? (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f)
            : (r.width > 0f ? (local.X - r.xMin) / r.width : 0f);
        normalizedValue = reversed ? 1f - Mathf.Clamp01(t) : Mathf.Clamp01(t);
    }

    private void Set(float newValue, bool notify)
    {
        // Sorted ends let minValue exceed maxValue; NaN falls to the lower one.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = float.IsNaN(newValue) ? lo : Mathf.Clamp(newValue, lo, hi);
        if (wholeNumbers)
        {
            // Halves round to the even number, so 2.5 becomes 2.
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            // The range may have moved under an unchanged value, so redraw without notifying.
            UpdateVisuals();
            return;
        }

        // Stored before the event, so handlers read the new value.
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        // A reversed fill grows from the far end: 0.3 covers 0.7 to 1.
        var start = reversed ? 1f - n : 0f;
        var end = reversed ? 1f : n;
        if (fillRect.IsAlive())
        {
            fillRect.anchorMin = vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
            fillRect.anchorMax = vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
        }

        if (handleRect.IsAlive())
        {
            // Equal anchors along the axis make the handle a point there, so its own sizeDelta
            // sets its length.
            var at = reversed ? 1f - n : n;
            handleRect.anchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRect.anchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
