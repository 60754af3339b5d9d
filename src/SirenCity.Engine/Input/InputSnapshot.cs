using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// One frame's input exactly as the game reads it (keys, buttons, axes, pointer, the overrides of
/// on-screen controls and scripts) with the frame time and the window's size, focus and pause:
/// what a recording stores a frame at a time, as changes from the frame before.
/// </summary>
public sealed class InputSnapshot
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    public const int MouseButtonCount = 3;

    public float FrameTime { get; set; }

    public bool[] Keys { get; } = new bool[KeyCount];

    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    public bool[] PadButtons { get; } = new bool[PadButtonCount];

    public float[] PadAxes { get; } = new float[PadAxisCount];

    public Vector2 Pointer { get; set; }

    public Vector2 MouseDelta { get; set; }

    public Vector2 Scroll { get; set; }

    /// <summary>Axes an on-screen control or a script drives, by name.</summary>
    public Dictionary<string, float> AxisOverrides { get; } = new(StringComparer.Ordinal);

    /// <summary>Virtual buttons an on-screen control or a script holds (or has let go), by name.</summary>
    public Dictionary<string, bool> ButtonOverrides { get; } = new(StringComparer.Ordinal);

    public int ScreenWidth { get; set; } = 1920;

    public int ScreenHeight { get; set; } = 1080;

    public bool Focused { get; set; } = true;

    public bool Paused { get; set; }

    /// <summary>The player's look settings (mouse and right stick), which turn movement into "Mouse X/Y".</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    public float StickLookSpeed { get; set; } = 2.5f;

    public void CopyFrom(InputSnapshot other)
    {
        FrameTime = other.FrameTime;
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtonCount);
        Array.Copy(other.PadButtons, PadButtons, PadButtonCount);
        Array.Copy(other.PadAxes, PadAxes, PadAxisCount);
        Pointer = other.Pointer;
        MouseDelta = other.MouseDelta;
        Scroll = other.Scroll;
        AxisOverrides.Clear();
        foreach (var (name, value) in other.AxisOverrides)
        {
            AxisOverrides[name] = value;
        }

        ButtonOverrides.Clear();
        foreach (var (name, held) in other.ButtonOverrides)
        {
            ButtonOverrides[name] = held;
        }

        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Focused = other.Focused;
        Paused = other.Paused;
        MouseSensitivity = other.MouseSensitivity;
        StickLookSpeed = other.StickLookSpeed;
    }
}
