using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Drone;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// A craft that always goes home: boarded by the jet-pack drive ability, flown by the drone
/// controller, and put back where it stood when it was created once the pilot has left it and
/// walked more than 50 m away.
/// </summary>
public sealed class HeliDriveSource : FlyingDriveSource
{
    protected override void Awake()
    {
        if (!CacheFlightModel())
        {
            return;
        }

        m_Camera = Gamemanager.Instance?.droneCamera as DroneFollowCamera;
        EnableDisableVehicle(false);
        RememberStartPose();
    }

    protected override void OnDisable()
    {
        if (reservedPos is not null)
        {
            DeReservedPos();
        }
    }

    public override void GoingForVehicle(GameObject character) => TagBoarding();

    public override void EnterVehicle(GameObject character) => IgnoreRiderCollisions(character, ignore: true);

    public override void EnteredVehicle(GameObject character)
    {
        m_Character = character;
        EnableDisableVehicle(true);
        SetFlying(true);
        ShowRider(true);
    }

    public override void ExitVehicle(GameObject character)
    {
        EnableDisableVehicle(false);
        SetFlying(false);
        m_Character = null;
        ShowRider(false);
    }

    public override void ExitedVehicle(GameObject character)
    {
        IgnoreRiderCollisions(character, ignore: false);
        TagLeft();
        StartDistanceCheck();
    }

    protected override void OnAbandoned()
    {
        Debug.Log("Far Dist");
        ReturnToStartPose();
    }
}
