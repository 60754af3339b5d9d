/*
 * Holds an on/off state and keeps a check mark in step with it. Clicks, bindings and assignments
 * to isOn all reach Set, which stores the state, updates the graphic and only then calls the
 * listeners, so they see the finished change.
 */
namespace SirenCity.Engine;

/// <summary>An on/off control. <see cref="graphic"/> (the check mark) is shown only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == 0 && IsInteractable())
        {
            isOn = !isOn;
        }
    }

    protected override void OnBindingPressed() => isOn = !isOn;

    internal override void SyncVisuals() => ShowGraphic();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        // Setting the current value raises no event, so a listener that writes the same value back
        // can't start a loop.
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (graphic.IsAlive() && graphic.enabled != _isOn)
        {
            graphic.enabled = _isOn;
        }
    }
}
