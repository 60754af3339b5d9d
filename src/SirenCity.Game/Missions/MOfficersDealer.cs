/*
 * Runs the inherited dealer flow for OKMission entries, adding only its name and a static
 * reference to the latest instance.
 */
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>The dealer of the shoot-outs with the gang.</summary>
public sealed class MOfficersDealer : MissionDealer<OKMission>
{
    public static MOfficersDealer? Instance { get; private set; }

    public override string dealerName => StoredKeys.OfficersDealer;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // If a newer dealer's Awake already replaced Instance, destroying this one leaves that
        // reference intact.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
