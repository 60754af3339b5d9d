namespace SirenCity.Game.Combat;

/// <summary>What one look toward the player found.</summary>
public enum SightHit
{
    /// <summary>The ray reached nothing within range.</summary>
    Nothing,

    /// <summary>The ray met the player, on foot or in the vehicle the player drives.</summary>
    Player,

    /// <summary>Something stands between the eye and the player.</summary>
    Blocked,
}
