using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// The vehicle's half of a ride. A drive ability on the character calls these in a fixed order:
/// <see cref="GoingForVehicle"/>, <see cref="EnterVehicle"/> (the enter animation begins),
/// <see cref="EnteredVehicle"/> (seated, driving begins), <see cref="ExitVehicle"/> (the exit
/// animation begins, driving ends), <see cref="ExitedVehicle"/> (standing outside). A forced stop
/// after the enter began calls exit and exited at once.
/// </summary>
public interface IDriveSource
{
    /// <summary>The vehicle's own object.</summary>
    GameObject gameObject { get; }

    /// <summary>The vehicle's position and rotation.</summary>
    Transform transform { get; }

    /// <summary>The seat the character is attached to while driving.</summary>
    Transform? DriverLocation { get; }

    /// <summary>Handed to the character's animator as its ability data; picks this vehicle's enter and exit animations.</summary>
    int AnimatorID { get; }

    /// <summary>Kept for the vehicle's own use; the drive abilities do not read it.</summary>
    float EnteringDelay { get; }

    void GoingForVehicle(GameObject character);

    void EnterVehicle(GameObject character);

    void EnteredVehicle(GameObject character);

    void ExitVehicle(GameObject character);

    void ExitedVehicle(GameObject character);
}
