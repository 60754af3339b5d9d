using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>The dealer of the stolen-car missions; a marked car boarded moves its mission on to the parking point.</summary>
public sealed class MCarStollenDealer : MissionDealer<CSMission>, IMissionProgress
{
    public static MCarStollenDealer? Instance { get; private set; }

    public override string dealerName => StoredKeys.StolenCarDealer;

    protected override void Awake()
    {
        Instance = this;
        StolenCarDealer.current = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        if (StolenCarDealer.current == this)
        {
            StolenCarDealer.current = null;
        }
    }

    public void UpdateMissionProgress() => currentMission?.SpawnParkPoint();
}
