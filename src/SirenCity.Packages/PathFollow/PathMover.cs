using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.PathFollow;

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at an even speed, facing the way it goes
/// (or toward <see cref="lookAt"/>), once it is given a path and started. Deactivating the object
/// stops it; it starts again only when told to.
/// </summary>
public sealed class PathMover : Behaviour
{
    public WaypointPath? path;

    /// <summary>Metres per second along the curve.</summary>
    public float speed = 8f;

    public bool faceAlongPath = true;

    /// <summary>When set, the mover faces this instead of the way it travels (an intro camera watching a scene).</summary>
    public Transform? lookAt;

    /// <summary>Go round again at the end instead of stopping.</summary>
    public bool loop;

    /// <summary>Keep moving while the game is paused.</summary>
    public bool ignoreTimeScale;

    [NonSerialized]
    private float _distance;

    [NonSerialized]
    private bool _moving;

    /// <summary>Raised once when the mover reaches the end of an open, non-looping path.</summary>
    public event Action? arrived;

    public bool isMoving => _moving;

    /// <summary>Metres travelled from the start of the path.</summary>
    public float distance => _distance;

    public void SetPath(WaypointPath? value) => path = value;

    /// <summary>Starts from the beginning of <paramref name="newPath"/>.</summary>
    public void StartMoving(WaypointPath newPath)
    {
        path = newPath;
        StartMoving();
    }

    /// <summary>Starts from the beginning of the current path.</summary>
    public void StartMoving()
    {
        if (path is null || path.curve.isEmpty)
        {
            Debug.LogWarning($"'{name}' has no path to follow.");
            _moving = false;
            return;
        }

        _distance = 0f;
        _moving = true;
        Place();
    }

    public void Stop() => _moving = false;

    /// <summary>Carries on from where it stopped.</summary>
    public void Resume()
    {
        if (path is not null && !path.curve.isEmpty)
        {
            _moving = true;
        }
    }

    protected override void Update()
    {
        if (!_moving)
        {
            return;
        }

        if (!path.IsAlive())
        {
            _moving = false;
            return;
        }

        var curve = path.curve;
        var dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        _distance += speed * dt;
        var reachedEnd = false;
        if (_distance >= curve.length)
        {
            if (loop && curve.length > 0f)
            {
                _distance %= curve.length;
            }
            else
            {
                _distance = curve.length;
                reachedEnd = true;
            }
        }

        Place();
        if (reachedEnd)
        {
            _moving = false;
            arrived?.Invoke();
        }
    }

    protected override void OnDisable() => _moving = false;

    private void Place()
    {
        var curve = path!.curve;
        transform.position = curve.PointAtDistance(_distance);
        if (lookAt.IsAlive())
        {
            var toTarget = lookAt.position - transform.position;
            if (toTarget.LengthSquared() > 1e-8f)
            {
                transform.rotation = VectorMath.LookRotation(Vector3.Normalize(toTarget));
            }
        }
        else if (faceAlongPath)
        {
            var direction = curve.DirectionAtDistance(_distance);
            if (direction != Vector3.Zero)
            {
                transform.rotation = VectorMath.LookRotation(direction);
            }
        }
    }
}
