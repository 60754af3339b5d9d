using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Missions;

/// <summary>
/// A camera that shows an objective: it starts at its post, bobs up to a height and back for as
/// long as it is on, and keeps the objective in the middle of the picture.
/// </summary>
public sealed class MObjectiveCamera : Behaviour
{
    public Transform? target;
    public Transform? camPosition;

    /// <summary>The world height the camera rises to.</summary>
    public float upValue = 10f;

    /// <summary>Seconds of one rise (and of one fall).</summary>
    public float time = 5f;

    public void SetTarget(Transform target, Transform position)
    {
        this.target = target;
        camPosition = position;
    }

    protected override void OnEnable()
    {
        if (camPosition.IsAlive())
        {
            transform.position = camPosition.position;
        }

        Tweener.MoveY(gameObject, upValue, time).SetLoopPingPong();
    }

    protected override void Update()
    {
        if (target.IsAlive())
        {
            transform.LookAt(target);
        }
    }

    protected override void OnDisable() => Tweener.Cancel(gameObject);
}
