using System.Numerics;

namespace SirenCity.Packages.Character;

/// <summary>Backs into a jet pack's straps (or climbs into a rotor craft); no doors.</summary>
public sealed class JetPackDriveAbility : DriveAbility
{
    /// <summary>
    /// Latch the flying drive sources share: going for a jet pack or rotor craft only does its work
    /// while it is set, clears it, and leaving sets it again. Starts set.
    /// </summary>
    public static bool canGoForJetPack = true;

    public JetPackDriveAbility()
    {
        boardingOffset = new Vector3(0f, 0f, -0.7f);
        enterDuration = 0.9f;
        exitDuration = 0.9f;

        // The pilot figure in the seat (or the closed hatch) stands for the officer while riding.
        hideWhileDriving = true;
    }

    protected override bool HasDoors => false;

    protected override void ReleaseLatch() => canGoForJetPack = true;

    protected override bool Accepts(IDriveSource candidate) => candidate is IJetPackDriveSource;
}
