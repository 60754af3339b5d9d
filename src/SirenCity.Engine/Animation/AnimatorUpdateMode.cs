namespace SirenCity.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Advances with game time: stands still while the game is paused.</summary>
    Normal,

    /// <summary>Advances with real time: for menus that animate while the game is paused.</summary>
    UnscaledTime,
}
