using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Game.Tests.Vehicles;

/// <summary>Stands in for the stolen-car dealer and the speed check: counts what the vehicles asked of them.</summary>
public sealed class FakeMissionHooks : IMissionProgress, ISpeedCheck
{
    public int progressed { get; private set; }

    public int started { get; private set; }

    /// <summary>Whether the player sat in a car when the speed check was started.</summary>
    public bool inCarWhenStarted { get; private set; }

    public GameObject? Carenterbuton { get; init; }

    public void UpdateMissionProgress() => progressed++;

    public void Startok()
    {
        started++;
        inCarWhenStarted = Gamemanager.Instance?.isPlayerInCar == true;
    }
}
