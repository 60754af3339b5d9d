using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>
/// Where a stolen car is delivered: driving a car into it passes the running stolen-car mission.
/// It goes with every end of its mission, so none is left to pass a mission nobody runs.
/// </summary>
public sealed class MParkingPoint : Behaviour
{
    [NonSerialized]
    private Action? _onEnded;

    protected override void OnEnable()
    {
        _onEnded ??= DestroyMe;
        MissionEnd.Subscribe(_onEnded, alsoOnPass: true);
    }

    protected override void OnDisable() => MissionEnd.Unsubscribe(_onEnded);

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        var who = body is not null ? body.gameObject : other.gameObject;
        if (Gamemanager.Instance is not { } gm || !gm.isPlayerInCar || gm.currentActiveMisson != StoredKeys.StolenCarDealer
            || !who.CompareTag("Player") || MissionRun.current is not CSMission)
        {
            return;
        }

        gm.MissionComplete();
        DestroyMe();
    }

    public void DestroyMe() => Destroy(gameObject);
}
