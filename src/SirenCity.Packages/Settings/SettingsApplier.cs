using SirenCity.Engine;

namespace SirenCity.Packages.Settings;

/// <summary>
/// Puts the player's settings into effect: the volumes, the mouse, the interface size, the frame
/// cap, the moved keys and buttons, and (through <see cref="display"/>) the window.
/// </summary>
public static class SettingsApplier
{
    /// <summary>Mouse-look speed at a sensitivity of 1.</summary>
    public const float BaseMouseSensitivity = 0.1f;

    /// <summary>The frame caps offered, 0 for none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public static readonly float[] UiScales = [0.75f, 0.9f, 1f, 1.1f, 1.25f];

    /// <summary>Sizes offered when no window says what it can do (headless runs).</summary>
    public static readonly (int Width, int Height)[] CommonSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The menus' own keys: back and confirm always work where the player expects them.</summary>
    public static readonly Key[] FixedKeys = [Key.Escape, Key.Enter, Key.KeypadEnter];

    /// <summary>The window, when there is one; set by the desktop before the first scene.</summary>
    public static IDisplayControl? display { get; set; }

    public static IReadOnlyList<(int Width, int Height)> WindowSizes => display?.WindowSizes ?? CommonSizes;

    /// <summary>Everything, or everything but the window (the window was just opened with what it should have).</summary>
    public static void Apply(GameSettings settings, bool includeDisplay = true)
    {
        ApplyAudio(settings);
        Input.current.MouseSensitivity = BaseMouseSensitivity * Math.Clamp(Finite(settings.MouseSensitivity, 1f), 0.1f, 5f);
        Screen.uiScale = Finite(settings.UiScale, 1f);
        Screen.targetFrameRate = Math.Max(0, settings.FrameCap);
        ApplyBindings(settings, Input.current);
        if (includeDisplay)
        {
            ApplyDisplay(settings);
        }
    }

    public static void ApplyAudio(GameSettings settings)
    {
        AudioListener.playerMaster = Mathf.Clamp01(Finite(settings.MasterVolume, 1f));
        AudioListener.musicVolume = Mathf.Clamp01(Finite(settings.MusicVolume, 1f));
        AudioListener.effectsVolume = Mathf.Clamp01(Finite(settings.EffectsVolume, 1f));
    }

    public static void ApplyDisplay(GameSettings settings)
        => display?.Apply(settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, settings.Vsync);

    /// <summary>Every key back to its own action, then the stored moves; names that are no key are reported and skipped.</summary>
    public static void ApplyBindings(GameSettings settings, InputState input)
    {
        input.ResetBindings();
        var unknown = new List<string>();
        foreach (var (action, pressed) in settings.KeyBindings ?? [])
        {
            if (Enum.TryParse<Key>(action, true, out var a) && Enum.TryParse<Key>(pressed, true, out var p) && IsRebindable(a) && IsRebindable(p))
            {
                input.Rebind(a, p);
            }
            else
            {
                unknown.Add($"{action} = {pressed}");
            }
        }

        foreach (var (action, pressed) in settings.PadBindings ?? [])
        {
            if (Enum.TryParse<GamepadButton>(action, true, out var a) && Enum.TryParse<GamepadButton>(pressed, true, out var p))
            {
                input.Rebind(a, p);
            }
            else
            {
                unknown.Add($"{action} = {pressed}");
            }
        }

        if (unknown.Count > 0)
        {
            Debug.LogWarning($"Settings: these key bindings name no key or button the game knows, or a menu key that stays put, and were left out: {string.Join(", ", unknown)}.");
        }
    }

    /// <summary>Writes the input's moved keys and buttons into <paramref name="settings"/> (only those that moved).</summary>
    public static void StoreBindings(GameSettings settings, InputState input)
    {
        settings.KeyBindings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (input.PhysicalKey(key) is var pressed && pressed != key)
            {
                settings.KeyBindings[key.ToString()] = pressed.ToString();
            }
        }

        settings.PadBindings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (input.PhysicalButton(button) is var pressed && pressed != button)
            {
                settings.PadBindings[button.ToString()] = pressed.ToString();
            }
        }
    }

    public static bool IsRebindable(Key key) => key != Key.None && Array.IndexOf(FixedKeys, key) < 0;

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
