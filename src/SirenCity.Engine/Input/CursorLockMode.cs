namespace SirenCity.Engine;

public enum CursorLockMode
{
    /// <summary>The pointer moves freely over the window: menus and panels.</summary>
    None,

    /// <summary>The pointer is hidden and held; its movement turns the camera.</summary>
    Locked,
}
