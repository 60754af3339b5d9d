using SirenCity.Engine;

namespace SirenCity.Packages.OnScreenControls;

/// <summary>
/// A button on screen that holds a virtual button of the input model (and, if set, pushes an axis
/// to a value, like a pedal) while the pointer holds it down or while its key or pad button is
/// held. The key and pad binding are printed on the button.
/// </summary>
public sealed class OnScreenButton : Selectable
{
    /// <summary>The input model's button this control holds ("Jump", "Fire1"...); empty for none.</summary>
    public string buttonName = string.Empty;

    /// <summary>An axis this control pushes while held ("Vertical" for a pedal); empty for none.</summary>
    public string axisName = string.Empty;

    public float axisValue = 1f;

    /// <summary>Raised on the frame the control goes down, by pointer, key or pad.</summary>
    public UiEvent onPress = new();

    /// <summary>Raised on the frame it comes up.</summary>
    public UiEvent onRelease = new();

    [NonSerialized]
    private bool _pointerHeld;

    [NonSerialized]
    private bool _held;

    public bool isHeld => _held;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == 0 && IsInteractable())
        {
            _pointerHeld = true;
            Apply(true);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button == 0)
        {
            _pointerHeld = false;
            Apply(BindingHeld());
        }
    }

    protected override void Update() => Apply(_pointerHeld || BindingHeld());

    protected override void OnDisable()
    {
        _pointerHeld = false;
        Apply(false);
        base.OnDisable();
    }

    private bool BindingHeld()
        => IsInteractable()
            && ((keyBinding != Key.None && Input.GetKey(keyBinding)) || (gamepadBinding != GamepadButton.None && Input.GetGamepadButton(gamepadBinding)));

    private void Apply(bool held)
    {
        if (held == _held)
        {
            return;
        }

        _held = held;
        var input = GameHost.Current?.Input;
        if (input is not null)
        {
            if (buttonName.Length > 0)
            {
                input.SetButton(buttonName, held);
            }

            if (axisName.Length > 0)
            {
                if (held)
                {
                    input.SetAxisOverride(axisName, axisValue);
                }
                else
                {
                    input.ClearAxisOverride(axisName);
                }
            }
        }

        if (held)
        {
            FlashPressed();
            onPress.Invoke();
        }
        else
        {
            onRelease.Invoke();
        }
    }
}
