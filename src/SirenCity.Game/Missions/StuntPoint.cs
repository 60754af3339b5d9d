using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>
/// A gate of a stunt route, passed in a car, on a bike or flying; the last one the route needs
/// passes the mission. Points count only for a running stunt mission and go with every end of it.
/// </summary>
public sealed class StuntPoint : Behaviour
{
    [NonSerialized]
    private Action? _onEnded;

    protected override void OnEnable()
    {
        _onEnded ??= OnDisableMe;
        MissionEnd.Subscribe(_onEnded, alsoOnPass: true);
    }

    protected override void OnDisable() => MissionEnd.Unsubscribe(_onEnded);

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        var who = body is not null ? body.gameObject : other.gameObject;
        if (!who.CompareTag("Player") || Gamemanager.Instance is not { } gm
            || !(gm.isPlayerInCar || gm.isPlayerOnBike || gm.isPlayerFlying))
        {
            return;
        }

        var state = MGameManager.Instance;
        if (MissionRun.current is CStuntMission && state.totalPointsToCapture > 0)
        {
            MAudioManager.Instance?.PlayObjectCollectedAudio();
            state.stuntCapturePointCount += 1;
            if (state.stuntCapturePointCount >= state.totalPointsToCapture)
            {
                gm.MissionComplete();
            }
        }

        OnDisableMe();
    }

    public void OnDisableMe() => Destroy(gameObject);
}
