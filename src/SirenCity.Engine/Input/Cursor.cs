namespace SirenCity.Engine;

/// <summary>
/// Whether the mouse steers the camera (locked) or points at the interface (free). The window
/// back end holds the real cursor to this; headless runs only record it.
/// </summary>
public static class Cursor
{
    public static CursorLockMode lockState { get; set; }

    internal static void Reset() => lockState = CursorLockMode.None;
}
