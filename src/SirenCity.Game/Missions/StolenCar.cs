using SirenCity.Engine;
using SirenCity.Packages.Minimap;

namespace SirenCity.Game.Missions;

/// <summary>
/// The marked car of a stolen-car mission. Boarding it moves the mission on (its map marker goes
/// and the dealer places the parking point); abandoning or failing the mission takes the car away.
/// </summary>
public sealed class StolenCar : Behaviour
{
    /// <summary>The name the stolen-car dealer runs its missions under.</summary>
    public const string DealerName = "MCarStollenDealer";

    [NonSerialized]
    private Action? _onMissionEnded;

    protected override void OnEnable()
    {
        _onMissionEnded ??= OnDisableMe;
        MPauseDialog.OnMissionRestart += _onMissionEnded;
        MOutOfTimeDialog.OnMissionFailed += _onMissionEnded;
        MDeadDialog.OnMissionFailed += _onMissionEnded;
    }

    protected override void OnDisable()
    {
        if (_onMissionEnded is not null)
        {
            MPauseDialog.OnMissionRestart -= _onMissionEnded;
            MOutOfTimeDialog.OnMissionFailed -= _onMissionEnded;
            MDeadDialog.OnMissionFailed -= _onMissionEnded;
        }
    }

    /// <summary>The player has taken the car: it leaves the map, and the parking point appears.</summary>
    public void UpdateStolenCar()
    {
        if (GetComponent<MinimapMarker>() is { } marker)
        {
            Destroy(marker);
        }

        StolenCarDealer.current?.UpdateMissionProgress();
    }

    public void OnDisableMe() => Destroy(gameObject);
}
