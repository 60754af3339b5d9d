using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>A general objective with its marker: the scene calls <see cref="MissionDone"/> (a trigger, an animation) to pass the mission.</summary>
public sealed class MMissionCompleteEvent : Behaviour
{
    [NonSerialized]
    private Action? _onEnded;

    protected override void OnEnable()
    {
        Gamemanager.Instance?.InitScreenIndicator(transform);
        _onEnded ??= DestroyMe;
        MissionEnd.Subscribe(_onEnded, alsoOnPass: false);
    }

    protected override void OnDisable() => MissionEnd.Unsubscribe(_onEnded);

    public void MissionDone() => Gamemanager.Instance?.MissionComplete();

    public void DestroyMe() => Destroy(gameObject);
}
