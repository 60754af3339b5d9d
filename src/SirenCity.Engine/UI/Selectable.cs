namespace SirenCity.Engine;

/// <summary>
/// Base of the controls: whether it takes input, the tints it gives its target graphic, and an
/// optional key and pad binding that works the control without the pointer and is printed on a
/// small badge over it, so every on-screen control can also be played from the keyboard or a pad.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How long a binding press shows the pressed look, seconds of real time.</summary>
    private const float BindingFlashSeconds = 0.12f;

    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Key keyBinding = Key.None;
    public GamepadButton gamepadBinding = GamepadButton.None;
    public bool showBindingLabel = true;

    [NonSerialized]
    internal bool pointerInside;
    [NonSerialized]
    internal bool pointerDown;
    [NonSerialized]
    private float _flashUntil;

    [NonSerialized]
    private string? _bindingLabel;
    [NonSerialized]
    private (Key, GamepadButton, Key, GamepadButton) _bindingLabelFor;
    [NonSerialized]
    private int _bindingLabelVersion;

    /// <summary>What the binding badge reads; empty when the control has no binding. Rebuilt only when a binding changes.</summary>
    public string bindingLabel
    {
        get
        {
            var state = bindings;
            var version = Input.State.bindingVersion;
            if (_bindingLabel is null || state != _bindingLabelFor || version != _bindingLabelVersion)
            {
                _bindingLabel = ComposeBindingLabel();
                _bindingLabelFor = state;
                _bindingLabelVersion = version;
            }

            return _bindingLabel;
        }
    }

    /// <summary>Every binding the label shows, to notice a change.</summary>
    protected virtual (Key, GamepadButton, Key, GamepadButton) bindings => (keyBinding, gamepadBinding, Key.None, GamepadButton.None);

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if ((pointerDown && pointerInside) || Time.unscaledTime < _flashUntil)
            {
                return SelectionState.Pressed;
            }

            if (pointerInside)
            {
                return SelectionState.Highlighted;
            }

            return showsSelection && EventSystem.current?.currentSelectedGameObject == gameObject ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Whether the control keeps a selected look after a click (a slider does, for its arrow keys).</summary>
    protected virtual bool showsSelection => false;

    /// <summary>Interactable itself and not locked by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return false;
        }

        for (var t = transform; t is not null; t = t.parent)
        {
            foreach (var component in t.gameObject.components)
            {
                if (component is CanvasGroup { enabled: true } group)
                {
                    if (!group.interactable)
                    {
                        return false;
                    }

                    if (group.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0)
        {
            return;
        }

        pointerDown = true;
        if (IsInteractable())
        {
            EventSystem.current?.SetSelectedGameObject(gameObject);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            pointerDown = false;
        }
    }

    protected override void Awake()
    {
        if (!targetGraphic.IsAlive())
        {
            targetGraphic = GetComponent<Graphic>();
        }
    }

    protected override void OnEnable()
    {
        EventSystem.current?.Register(this);
        ApplyTint(1f);
    }

    protected override void OnDisable()
    {
        EventSystem.current?.Unregister(this);
        pointerInside = false;
        pointerDown = false;

        // A control switched off hands its graphic back in its plain look.
        if (targetGraphic.IsAlive())
        {
            targetGraphic.stateTint = colors.normalColor * colors.colorMultiplier;
        }
    }

    /// <summary>Reads this control's bindings; called once a frame by the event system while the control can be used.</summary>
    internal virtual void PollBindings()
    {
        if ((keyBinding != Key.None && Input.GetKeyDown(keyBinding)) || (gamepadBinding != GamepadButton.None && Input.GetGamepadButtonDown(gamepadBinding)))
        {
            FlashPressed();
            OnBindingPressed();
        }
    }

    protected virtual string ComposeBindingLabel() => BindingNames.Of(keyBinding, gamepadBinding);

    /// <summary>The binding was pressed: do what a click does.</summary>
    protected virtual void OnBindingPressed()
    {
    }

    /// <summary>Once a frame: bring the parts that show the control's value up to date (fields may have been set directly).</summary>
    internal virtual void SyncVisuals()
    {
    }

    /// <summary>Arrow keys while this control is selected.</summary>
    internal virtual void OnMoveKey(int direction)
    {
    }

    protected void FlashPressed() => _flashUntil = Time.unscaledTime + BindingFlashSeconds;

    /// <summary>Moves the target graphic's tint toward this state's colour; <paramref name="t"/> 1 jumps there.</summary>
    internal void ApplyTint(float t)
    {
        if (!targetGraphic.IsAlive())
        {
            return;
        }

        var target = currentSelectionState switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        targetGraphic.stateTint = t >= 1f ? target : Color.Lerp(targetGraphic.stateTint, target, t);
    }

    internal void UpdateTint(float unscaledDeltaTime)
        => ApplyTint(colors.fadeDuration <= 0f ? 1f : Mathf.Clamp01(unscaledDeltaTime / colors.fadeDuration));
}
