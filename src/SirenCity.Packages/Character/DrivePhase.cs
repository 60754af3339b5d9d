namespace SirenCity.Packages.Character;

/// <summary>Where a drive ability is in a ride.</summary>
public enum DrivePhase
{
    /// <summary>On foot, no ride.</summary>
    Idle,

    /// <summary>Walking to the spot beside the seat.</summary>
    Approaching,

    /// <summary>The enter animation: door, climbing in.</summary>
    Entering,

    /// <summary>Seated; the vehicle drives.</summary>
    Driving,

    /// <summary>The exit animation: door, climbing out.</summary>
    Exiting,
}
