using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>The dealer of the stunt missions: car, bike and flight routes through stunt points.</summary>
public sealed class MCarStuntsDealer : MissionDealer<CStuntMission>
{
    public static MCarStuntsDealer? Instance { get; private set; }

    public override string dealerName => StoredKeys.StuntsDealer;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Stunt points move nothing on; they count themselves.</summary>
    public void UpdateMissionProgress()
    {
    }
}
