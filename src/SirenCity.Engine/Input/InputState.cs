using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The input the game reads this frame. The window back end and injected input (tests, demos,
/// on-screen controls) both write here; <see cref="Input"/> reads. Edges (pressed or released this
/// frame) are computed once per frame so every reader sees the same answer.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] _backendKeys = new bool[KeyCount];
    private readonly bool[] _injectedKeys = new bool[KeyCount];
    private readonly bool[] _tappedKeys = new bool[KeyCount];
    private readonly bool[] _keysNow = new bool[KeyCount];
    private readonly bool[] _keysPrev = new bool[KeyCount];
    private readonly bool[] _rawKeysNow = new bool[KeyCount];
    private readonly bool[] _rawKeysPrev = new bool[KeyCount];
    private readonly Key[] _keyFrom = new Key[KeyCount];

    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseTapped = new bool[3];
    private readonly bool[] _mouseNow = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];

    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padNow = new bool[PadButtonCount];
    private readonly bool[] _padPrev = new bool[PadButtonCount];
    private readonly bool[] _rawPadNow = new bool[PadButtonCount];
    private readonly bool[] _rawPadPrev = new bool[PadButtonCount];
    private readonly GamepadButton[] _padFrom = new GamepadButton[PadButtonCount];
    private readonly float[] _padAxes = new float[PadAxisCount];

    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axisOverrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttonOverrides = new(StringComparer.Ordinal);

    private Vector2 _pendingDelta;
    private Vector2 _pendingScroll;

    public InputState()
    {
        ResetBindings();
        AddAxis(new VirtualAxis { Name = "Horizontal", Negative = Key.A, Positive = Key.D, AltNegative = Key.Left, AltPositive = Key.Right, Pad = GamepadAxis.LeftX });
        AddAxis(new VirtualAxis { Name = "Vertical", Negative = Key.S, Positive = Key.W, AltNegative = Key.Down, AltPositive = Key.Up, Pad = GamepadAxis.LeftY, InvertPad = true });
        AddButton("Jump", [Key.Space], [GamepadButton.South]);
        AddButton("Fire1", [Key.LeftControl], [GamepadButton.RightTrigger], mouseButton: 0);
        AddButton("Fire2", [Key.LeftAlt], [GamepadButton.LeftTrigger], mouseButton: 1);
        AddButton("Submit", [Key.Enter, Key.KeypadEnter], [GamepadButton.South]);
        AddButton("Cancel", [Key.Escape], [GamepadButton.East]);
        AddButton("Run", [Key.LeftShift, Key.RightShift], [GamepadButton.LeftStick]);
        AddButton("Interact", [Key.E], [GamepadButton.North]);
    }

    public Vector2 pointer { get; private set; }

    public Vector2 mouseDelta { get; private set; }

    public Vector2 scrollDelta { get; private set; }

    /// <summary>Mouse-look sensitivity applied to the "Mouse X" and "Mouse Y" axes.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Right-stick speed in "Mouse X/Y" units at full tilt, per frame at 60 fps.</summary>
    public float StickLookSpeed { get; set; } = 2.5f;

    /// <summary>While set, every frame's input is handed to it as the game reads it.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>While set, every frame's input comes from it instead of the window and scripts.</summary>
    public InputPlayback? Playback { get; set; }

    public void AddAxis(VirtualAxis axis) => _axes[axis.Name] = axis;

    public void AddButton(string buttonName, Key[] keys, GamepadButton[] pad, int mouseButton = -1)
        => _buttons[buttonName] = new ButtonBinding(keys, pad, mouseButton);

    /// <summary>Goes up by one whenever a key or pad button is rebound, so what shows a binding knows to redraw.</summary>
    public int bindingVersion { get; private set; }

    /// <summary>The key the player presses for what the game listens to as <paramref name="action"/>.</summary>
    public Key PhysicalKey(Key action) => _keyFrom[(int)action];

    public GamepadButton PhysicalButton(GamepadButton action) => _padFrom[(int)action];

    /// <summary>
    /// Makes <paramref name="pressed"/> do what <paramref name="action"/> did. The action that
    /// <paramref name="pressed"/> used to work moves to the key <paramref name="action"/> had, so
    /// every action keeps exactly one key and no key ever works two.
    /// </summary>
    public void Rebind(Key action, Key pressed)
    {
        if (action == Key.None || pressed == Key.None)
        {
            return;
        }

        var old = _keyFrom[(int)action];
        var holder = Array.IndexOf(_keyFrom, pressed);
        _keyFrom[holder] = old;
        _keyFrom[(int)action] = pressed;
        bindingVersion++;
    }

    /// <summary>The pad's counterpart of <see cref="Rebind(Key, Key)"/>.</summary>
    public void Rebind(GamepadButton action, GamepadButton pressed)
    {
        if (action == GamepadButton.None || pressed == GamepadButton.None)
        {
            return;
        }

        var old = _padFrom[(int)action];
        var holder = Array.IndexOf(_padFrom, pressed);
        _padFrom[holder] = old;
        _padFrom[(int)action] = pressed;
        bindingVersion++;
    }

    /// <summary>Every key and pad button back to working its own action.</summary>
    public void ResetBindings()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _keyFrom[i] = (Key)i;
        }

        for (var i = 0; i < PadButtonCount; i++)
        {
            _padFrom[i] = (GamepadButton)i;
        }

        bindingVersion++;
    }

    /// <summary>The first key the player pressed this frame, as pressed (before rebinding); none when no key went down.</summary>
    public Key KeyPressedThisFrame()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (_rawKeysNow[i] && !_rawKeysPrev[i])
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    public GamepadButton ButtonPressedThisFrame()
    {
        for (var i = 1; i < PadButtonCount; i++)
        {
            if (_rawPadNow[i] && !_rawPadPrev[i])
            {
                return (GamepadButton)i;
            }
        }

        return GamepadButton.None;
    }

    public bool HasAxis(string axisName) => _axes.ContainsKey(axisName) || axisName is "Mouse X" or "Mouse Y" or "Mouse ScrollWheel";

    // ---- the write side ----

    /// <summary>Holds a key down until <see cref="Release"/>.</summary>
    public void Hold(Key key) => _injectedKeys[(int)key] = true;

    public void Release(Key key) => _injectedKeys[(int)key] = false;

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Tap(Key key) => _tappedKeys[(int)key] = true;

    public void ReleaseAll()
    {
        Array.Clear(_injectedKeys);
        Array.Clear(_tappedKeys);
        Array.Clear(_mouseHeld);
        Array.Clear(_padHeld);
        Array.Clear(_padAxes);
        _axisOverrides.Clear();
        foreach (var state in _buttonOverrides.Values)
        {
            state.Held = false;
        }
    }

    /// <summary>The window back end's view of a key.</summary>
    public void SetBackendKey(Key key, bool down) => _backendKeys[(int)key] = down;

    /// <summary>An on-screen control or a test drives an axis; zero or <see cref="ClearAxisOverride"/> gives it back.</summary>
    public void SetAxisOverride(string axisName, float value) => _axisOverrides[axisName] = Math.Clamp(value, -1f, 1f);

    public void ClearAxisOverride(string axisName) => _axisOverrides.Remove(axisName);

    /// <summary>An on-screen control or a test holds a virtual button.</summary>
    public void SetButton(string buttonName, bool held)
    {
        if (!_buttonOverrides.TryGetValue(buttonName, out var state))
        {
            state = new ButtonState();
            _buttonOverrides[buttonName] = state;
        }

        state.Held = held;
    }

    public void MovePointer(float x, float y)
    {
        var next = new Vector2(x, y);
        _pendingDelta += next - pointer;
        pointer = next;
    }

    /// <summary>Mouse movement reported by the back end while the cursor is captured.</summary>
    public void AddMouseDelta(Vector2 delta) => _pendingDelta += delta;

    /// <summary>Sets the pointer without counting it as movement (window back end).</summary>
    public void SetPointer(float x, float y) => pointer = new Vector2(x, y);

    public void HoldMouse(int button) => _mouseHeld[button] = true;

    public void ReleaseMouse(int button) => _mouseHeld[button] = false;

    public void ClickMouse(int button) => _mouseTapped[button] = true;

    public void Scroll(float delta) => _pendingScroll += new Vector2(0f, delta);

    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void HoldGamepadButton(GamepadButton button) => _padHeld[(int)button] = true;

    public void ReleaseGamepadButton(GamepadButton button) => _padHeld[(int)button] = false;

    public void SetGamepadButton(GamepadButton button, bool down) => _padHeld[(int)button] = down;

    // ---- the frame ----

    internal void BeginFrame(float unscaledDeltaTime)
    {
        Array.Copy(_keysNow, _keysPrev, KeyCount);
        Array.Copy(_mouseNow, _mousePrev, 3);
        Array.Copy(_padNow, _padPrev, PadButtonCount);
        foreach (var state in _buttonOverrides.Values)
        {
            state.Previous = state.Now;
        }

        if (Playback is { } playback)
        {
            // A replay is the whole truth of the frame: whatever the window or a script fed in
            // since the last frame is dropped, as the recorded frame already holds it.
            LoadFrame(playback.Current);
        }
        else
        {
            SampleSources();
        }

        Array.Clear(_tappedKeys);
        Array.Clear(_mouseTapped);
        _pendingDelta = Vector2.Zero;
        _pendingScroll = Vector2.Zero;

        foreach (var axis in _axes.Values)
        {
            var target = RawAxis(axis);
            var current = axis.Smoothed;
            if (axis.Snap && target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f)
            {
                current = 0f;
            }

            var rate = target == 0f ? axis.Gravity : axis.Sensitivity;
            axis.Smoothed = Mathf.MoveTowards(current, target, rate * unscaledDeltaTime);
            if (MathF.Abs(target) > 0f && MathF.Abs(target) < 1f)
            {
                // Analogue input is already smooth; follow it directly.
                axis.Smoothed = target;
            }
        }

        Recorder?.Capture(this, unscaledDeltaTime);
    }

    /// <summary>The bindings of every virtual axis and button, in name order, for a recording's fingerprint.</summary>
    internal void DescribeLayout(System.Text.StringBuilder text)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var name in _axes.Keys.Order(StringComparer.Ordinal))
        {
            var a = _axes[name];
            text.Append(culture, $"axis:{a.Name},{a.Negative},{a.Positive},{a.AltNegative},{a.AltPositive},{a.Pad},{a.InvertPad},{a.Sensitivity},{a.Gravity},{a.DeadZone},{a.Snap};");
        }

        foreach (var name in _buttons.Keys.Order(StringComparer.Ordinal))
        {
            var b = _buttons[name];
            text.Append(culture, $"button:{name},{string.Join('+', b.Keys)},{string.Join('+', b.Pad)},{b.MouseButton};");
        }
    }

    /// <summary>What the live sources (window, injected keys, on-screen controls) hold now.</summary>
    private void SampleSources()
    {
        Array.Copy(_rawKeysNow, _rawKeysPrev, KeyCount);
        for (var i = 0; i < KeyCount; i++)
        {
            _rawKeysNow[i] = _backendKeys[i] || _injectedKeys[i] || _tappedKeys[i];
        }

        // Every key press, real or injected, counts as the key pressed: rebinding then applies to both alike.
        for (var i = 0; i < KeyCount; i++)
        {
            _keysNow[i] = _rawKeysNow[(int)_keyFrom[i]];
        }

        for (var i = 0; i < 3; i++)
        {
            _mouseNow[i] = _mouseHeld[i] || _mouseTapped[i];
        }

        Array.Copy(_rawPadNow, _rawPadPrev, PadButtonCount);
        Array.Copy(_padHeld, _rawPadNow, PadButtonCount);
        for (var i = 0; i < PadButtonCount; i++)
        {
            _padNow[i] = _rawPadNow[(int)_padFrom[i]];
        }

        foreach (var state in _buttonOverrides.Values)
        {
            state.Now = state.Held;
        }

        mouseDelta = _pendingDelta;
        scrollDelta = _pendingScroll;
    }

    /// <summary>Puts this frame's input, as the game reads it, into <paramref name="frame"/>.</summary>
    internal void SaveFrame(InputSnapshot frame)
    {
        Array.Copy(_keysNow, frame.Keys, KeyCount);
        Array.Copy(_mouseNow, frame.MouseButtons, 3);
        Array.Copy(_padNow, frame.PadButtons, PadButtonCount);
        Array.Copy(_padAxes, frame.PadAxes, PadAxisCount);
        frame.Pointer = pointer;
        frame.MouseDelta = mouseDelta;
        frame.Scroll = scrollDelta;
        frame.MouseSensitivity = MouseSensitivity;
        frame.StickLookSpeed = StickLookSpeed;
        frame.AxisOverrides.Clear();
        foreach (var (name, value) in _axisOverrides)
        {
            frame.AxisOverrides[name] = value;
        }

        frame.ButtonOverrides.Clear();
        foreach (var (name, state) in _buttonOverrides)
        {
            frame.ButtonOverrides[name] = state.Now;
        }
    }

    private void LoadFrame(InputSnapshot frame)
    {
        Array.Copy(frame.Keys, _keysNow, KeyCount);
        Array.Copy(frame.MouseButtons, _mouseNow, 3);
        Array.Copy(frame.PadButtons, _padNow, PadButtonCount);
        Array.Copy(frame.PadButtons, _padHeld, PadButtonCount);
        Array.Copy(frame.PadAxes, _padAxes, PadAxisCount);
        pointer = frame.Pointer;
        mouseDelta = frame.MouseDelta;
        scrollDelta = frame.Scroll;
        MouseSensitivity = frame.MouseSensitivity;
        StickLookSpeed = frame.StickLookSpeed;
        _axisOverrides.Clear();
        foreach (var (name, value) in frame.AxisOverrides)
        {
            _axisOverrides[name] = value;
        }

        foreach (var state in _buttonOverrides.Values)
        {
            state.Now = false;
            state.Held = false;
        }

        foreach (var (name, held) in frame.ButtonOverrides)
        {
            if (!_buttonOverrides.TryGetValue(name, out var state))
            {
                state = new ButtonState();
                _buttonOverrides[name] = state;
            }

            state.Now = held;
            state.Held = held;
        }
    }

    // ---- the read side ----

    public bool GetKey(Key key) => _keysNow[(int)key];

    public bool GetKeyDown(Key key) => _keysNow[(int)key] && !_keysPrev[(int)key];

    public bool GetKeyUp(Key key) => !_keysNow[(int)key] && _keysPrev[(int)key];

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouseNow[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouseNow[button] && !_mousePrev[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !_mouseNow[button] && _mousePrev[button];

    public bool GetGamepadButton(GamepadButton button) => _padNow[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _padNow[(int)button] && !_padPrev[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    public float GetAxis(string axisName)
    {
        if (_axisOverrides.TryGetValue(axisName, out var forced) && forced != 0f)
        {
            return forced;
        }

        if (_axes.TryGetValue(axisName, out var axis))
        {
            return axis.Smoothed;
        }

        return MouseAxis(axisName);
    }

    public float GetAxisRaw(string axisName)
    {
        if (_axisOverrides.TryGetValue(axisName, out var forced) && forced != 0f)
        {
            return forced;
        }

        if (_axes.TryGetValue(axisName, out var axis))
        {
            return RawAxis(axis);
        }

        return MouseAxis(axisName);
    }

    public bool GetButton(string buttonName) => ButtonNow(buttonName, previous: false);

    public bool GetButtonDown(string buttonName) => ButtonNow(buttonName, false) && !ButtonNow(buttonName, true);

    public bool GetButtonUp(string buttonName) => !ButtonNow(buttonName, false) && ButtonNow(buttonName, true);

    private bool ButtonNow(string buttonName, bool previous)
    {
        if (_buttonOverrides.TryGetValue(buttonName, out var state) && (previous ? state.Previous : state.Now))
        {
            return true;
        }

        if (!_buttons.TryGetValue(buttonName, out var binding))
        {
            return false;
        }

        var keys = previous ? _keysPrev : _keysNow;
        foreach (var key in binding.Keys)
        {
            if (keys[(int)key])
            {
                return true;
            }
        }

        var pad = previous ? _padPrev : _padNow;
        foreach (var button in binding.Pad)
        {
            if (pad[(int)button])
            {
                return true;
            }
        }

        var mouse = previous ? _mousePrev : _mouseNow;
        return binding.MouseButton >= 0 && mouse[binding.MouseButton];
    }

    private float MouseAxis(string axisName) => axisName switch
    {
        "Mouse X" => (mouseDelta.X * MouseSensitivity) + (DeadZoned(_padAxes[(int)GamepadAxis.RightX]) * StickLookSpeed),
        // Screen y grows downward; moving the mouse up looks up, as players expect.
        "Mouse Y" => (-mouseDelta.Y * MouseSensitivity) - (DeadZoned(_padAxes[(int)GamepadAxis.RightY]) * StickLookSpeed),
        "Mouse ScrollWheel" => scrollDelta.Y * 0.1f,
        _ => 0f,
    };

    private static float DeadZoned(float v) => MathF.Abs(v) < 0.15f ? 0f : v;

    private float RawAxis(VirtualAxis axis)
    {
        var value = 0f;
        if (_keysNow[(int)axis.Positive] || _keysNow[(int)axis.AltPositive])
        {
            value += 1f;
        }

        if (_keysNow[(int)axis.Negative] || _keysNow[(int)axis.AltNegative])
        {
            value -= 1f;
        }

        if (value == 0f && axis.Pad is { } pad)
        {
            var stick = _padAxes[(int)pad];
            if (MathF.Abs(stick) >= axis.DeadZone)
            {
                value = axis.InvertPad ? -stick : stick;
            }
        }

        return value;
    }

    private sealed record ButtonBinding(Key[] Keys, GamepadButton[] Pad, int MouseButton);

    private sealed class ButtonState
    {
        public bool Held { get; set; }

        public bool Now { get; set; }

        public bool Previous { get; set; }
    }
}
