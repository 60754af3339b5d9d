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
        MissionEnd.Subscribe(_onMissionEnded, alsoOnPass: false);
    }

    protected override void OnDisable() => MissionEnd.Unsubscribe(_onMissionEnded);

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
