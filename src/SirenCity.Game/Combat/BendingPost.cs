using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// A lamp post that bends when the player or traffic drives into it: it leans away from the hit,
/// further the faster the hit, its lamp goes dark, and seven seconds after the last hit it rises
/// upright again. People running into it leave it standing. The post stays static scenery throughout; only the bend itself moves it, and
/// bent over it lets the traffic by.
/// </summary>
public sealed class BendingPost : Behaviour
{
    public const float ResetDelay = 7f;

    /// <summary>Slower hits than this (m/s) leave the post standing.</summary>
    public float minimumSpeed = 5f;

    /// <summary>Lighter hitters than this (kg), people, leave it standing however fast.</summary>
    public float minimumMass = 300f;

    /// <summary>Degrees of lean per m/s of the hit.</summary>
    public float bendPerSpeed = 5f;

    public float maximumBend = 70f;
    public float bendSeconds = 0.2f;
    public float riseSeconds = 0.6f;

    /// <summary>How much of its way a hitter keeps through a bending post.</summary>
    public float hitterKeeps = 0.7f;

    /// <summary>The lamp's light, dark while the post is bent.</summary>
    public Light? lamp;

    public bool isRunning;

    [NonSerialized]
    private Quaternion _upright;

    [NonSerialized]
    private Routine? _routine;

    public bool isBent => VectorMath.Angle(transform.rotation, _upright) > 0.5f;

    [NonSerialized]
    private Collider? _pole;

    protected override void Awake()
    {
        _upright = transform.rotation;
        _pole = GetComponent<Collider>();
    }

    protected override void OnDisable()
    {
        isRunning = false;
        _routine = null;
        transform.rotation = _upright;
        SetStanding(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!KnockHit.Counts(collision))
        {
            return;
        }

        var approach = KnockHit.Approach(collision);
        var flat = VectorMath.Flat(approach);
        var speed = flat.Length();
        if (speed < minimumSpeed || collision.rigidbody is not { } hitter || hitter.mass < minimumMass)
        {
            return;
        }

        var along = flat / speed;
        var lean = MathF.Max(MathF.Min(speed * bendPerSpeed, maximumBend), VectorMath.Angle(transform.rotation, _upright));
        var bent = VectorMath.AngleAxis(lean, Vector3.Normalize(Vector3.Cross(VectorMath.Up, along))) * _upright;
        KnockHit.GiveBack(hitter, approach, hitterKeeps);
        if (_routine is not null)
        {
            StopRoutine(_routine);
        }

        _routine = StartRoutine(BendAndRise(bent));
    }

    private IEnumerator BendAndRise(Quaternion bent)
    {
        isRunning = true;
        SetStanding(false);

        var from = transform.rotation;
        for (var t = 0f; t < bendSeconds; t += Time.deltaTime)
        {
            transform.rotation = Quaternion.Slerp(from, bent, t / bendSeconds);
            yield return null;
        }

        transform.rotation = bent;
        yield return Wait.Seconds(MathF.Max(ResetDelay - bendSeconds, 0f));
        for (var t = 0f; t < riseSeconds; t += Time.deltaTime)
        {
            transform.rotation = Quaternion.Slerp(bent, _upright, t / riseSeconds);
            yield return null;
        }

        transform.rotation = _upright;
        SetStanding(true);
        isRunning = false;
        _routine = null;
    }

    /// <summary>Standing, the pole blocks and the lamp shines; bent over, neither.</summary>
    private void SetStanding(bool standing)
    {
        if (lamp is not null)
        {
            lamp.enabled = standing;
        }

        if (_pole is not null)
        {
            _pole.enabled = standing;
        }
    }
}
