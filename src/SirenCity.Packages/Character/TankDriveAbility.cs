using System.Numerics;

namespace SirenCity.Packages.Character;

/// <summary>Climbs into the tank by its hatch, which opens and shuts like a door.</summary>
public sealed class TankDriveAbility : DriveAbility
{
    public TankDriveAbility()
    {
        boardingOffset = new Vector3(-1.9f, 0f, 0f);
        detectRange = 3.5f;
        enterDuration = 1.2f;
        exitDuration = 1.2f;

        // The pilot figure in the seat (or the closed hatch) stands for the officer while riding.
        hideWhileDriving = true;
    }

    protected override bool Accepts(IDriveSource candidate) => candidate is ITankDriveSource;
}
