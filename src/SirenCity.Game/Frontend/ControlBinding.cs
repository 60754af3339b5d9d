using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>One line of the controls page: an action, the key and pad button the game knows it by, and the labels showing where the player has them.</summary>
public sealed class ControlBinding
{
    public string action = string.Empty;
    public Key key;
    public GamepadButton pad;
    public Text? keyLabel;
    public Text? padLabel;

    /// <summary>Menu keys (Esc, Enter) stay where they are.</summary>
    public bool keyFixed;
}
