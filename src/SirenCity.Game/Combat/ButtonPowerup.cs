using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>One power's on-screen pieces: its button, the watch-ad button laid over it when it has no charges, and its charge count.</summary>
public sealed class ButtonPowerup
{
    public Button? PowerUpB;

    /// <summary>The watch-ad button, shown while the power has no charges.</summary>
    public Transform? Ads;

    public Text? Count;

    /// <summary>Hold time of the button; the press is taken at once, so nothing reads it.</summary>
    public float inputHoldTime = 2.5f;
}
