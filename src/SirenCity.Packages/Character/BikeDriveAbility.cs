using System.Numerics;

namespace SirenCity.Packages.Character;

/// <summary>Swings a leg over a motorbike; no doors, so no door events.</summary>
public sealed class BikeDriveAbility : DriveAbility
{
    /// <summary>
    /// Latch the bike drive sources share: going for a bike only does its work while it is set,
    /// clears it, and leaving sets it again. Starts set.
    /// </summary>
    public static bool canGoForBike = true;

    public BikeDriveAbility()
    {
        boardingOffset = new Vector3(-0.75f, 0f, 0f);
        enterDuration = 0.8f;
        exitDuration = 0.8f;
    }

    protected override bool HasDoors => false;

    protected override void ReleaseLatch() => canGoForBike = true;

    protected override bool Accepts(IDriveSource candidate) => candidate is IBikeDriveSource;
}
