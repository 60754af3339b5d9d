using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>
/// Works the open menu panel without a mouse: arrows, the d-pad or the left stick move a frame
/// from control to control, Enter or the pad's A presses the one framed, Esc or B goes back.
/// A click moves the frame to what was clicked.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    private const float StickThreshold = 0.5f;

    /// <summary>The frame drawn round the focused control.</summary>
    public Image? highlight;

    private readonly List<Selectable> _items = new();

    /// <summary>While true (a key being rebound) the navigator leaves every key alone.</summary>
    public static bool held { get; set; }
    private MenuPanel? _panel;
    private int _focus;
    private int _stickDirection;

    public Selectable? focused => _focus >= 0 && _focus < _items.Count ? _items[_focus] : null;

    public MenuPanel? panel => _panel;

    /// <summary>Frames <paramref name="target"/> when it is on the open panel.</summary>
    public void Focus(Selectable target)
    {
        Rebuild();
        var index = _items.IndexOf(target);
        if (index >= 0)
        {
            _focus = index;
            ShowHighlight();
        }
    }

    protected override void Update()
    {
        var top = MenuPanel.Top;
        if (top != _panel)
        {
            _panel = top;
            Rebuild();
            _focus = _panel?.firstSelected is { } first && _items.IndexOf(first) is >= 0 and var at ? at : 0;
            ShowHighlight();
        }

        if (_panel is null || held)
        {
            return;
        }

        FollowClick();
        var move = ReadMove(out var sideways);
        if (move != 0)
        {
            Rebuild();
            if (sideways && focused is Slider slider)
            {
                slider.value += move * slider.stepSize;
            }
            else if (_items.Count > 0)
            {
                _focus = ((_focus + move) % _items.Count + _items.Count) % _items.Count;
                EventSystem.current?.SetSelectedGameObject(focused?.gameObject);
                ShowHighlight();
            }
        }

        // A control that has the key as its own binding answers it itself; pressing the framed one too would act twice.
        var events = EventSystem.current;
        if ((Input.GetKeyDown(Key.Enter) && events?.IsBound(Key.Enter) != true)
            || (Input.GetKeyDown(Key.KeypadEnter) && events?.IsBound(Key.KeypadEnter) != true)
            || (Input.GetGamepadButtonDown(GamepadButton.South) && events?.IsBound(Key.None, GamepadButton.South) != true))
        {
            Rebuild();
            Press(focused);
        }
        else if ((Input.GetKeyDown(Key.Escape) && events?.IsBound(Key.Escape) != true)
            || (Input.GetGamepadButtonDown(GamepadButton.East) && events?.IsBound(Key.None, GamepadButton.East) != true))
        {
            _panel.onBack.Invoke();
        }
    }

    private static void Press(Selectable? control)
    {
        switch (control)
        {
            case Button button when button.IsInteractable():
                button.onClick.Invoke();
                break;
            case Toggle toggle when toggle.IsInteractable():
                toggle.isOn = !toggle.isOn;
                break;
        }
    }

    private int ReadMove(out bool sideways)
    {
        sideways = false;
        var stick = Input.GetGamepadAxis(GamepadAxis.LeftY);
        var stickNow = stick > StickThreshold ? 1 : stick < -StickThreshold ? -1 : 0;
        var stickEdge = stickNow != _stickDirection ? stickNow : 0;
        _stickDirection = stickNow;
        if (Input.GetKeyDown(Key.Down) || Input.GetGamepadButtonDown(GamepadButton.DpadDown) || stickEdge > 0)
        {
            return 1;
        }

        if (Input.GetKeyDown(Key.Up) || Input.GetGamepadButtonDown(GamepadButton.DpadUp) || stickEdge < 0)
        {
            return -1;
        }

        // A focused slider takes the arrow keys itself; the pad's left and right are given to it here.
        var isSlider = focused is Slider;
        sideways = true;
        if ((!isSlider && Input.GetKeyDown(Key.Right)) || Input.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            return 1;
        }

        if ((!isSlider && Input.GetKeyDown(Key.Left)) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            return -1;
        }

        return 0;
    }

    private void FollowClick()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (selected is null || selected == focused?.gameObject)
        {
            return;
        }

        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].IsAlive() && _items[i].gameObject == selected)
            {
                _focus = i;
                ShowHighlight();
                return;
            }
        }
    }

    private void Rebuild()
    {
        var keep = focused;
        _items.Clear();
        if (_panel is null)
        {
            return;
        }

        foreach (var control in _panel.gameObject.GetComponentsInChildren<Selectable>())
        {
            if (control.IsInteractable())
            {
                _items.Add(control);
            }
        }

        var index = keep is null ? -1 : _items.IndexOf(keep);
        _focus = index >= 0 ? index : Math.Clamp(_focus, 0, Math.Max(0, _items.Count - 1));
    }

    private void ShowHighlight()
    {
        if (highlight is null)
        {
            return;
        }

        if (focused is not { } control)
        {
            highlight.gameObject.SetActive(false);
            return;
        }

        var frame = highlight.rectTransform!;
        frame.transform.SetParent(control.transform, worldPositionStays: false);
        frame.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(18f, 18f));
        frame.transform.SetAsLastSibling();
        highlight.gameObject.SetActive(true);
    }
}
