using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// A street prop the player or traffic can knock over. At rest it is plain static scenery (its
/// body is switched off), so the city's many props cost nothing until one is hit. A hit by the
/// player or a traffic car turns it into a body that takes the hitter's push, drops the loose bin
/// of its colour, and seven seconds after the last such hit the prop puts itself back, at rest,
/// where it stood when the scene began.
/// </summary>
public sealed class RigidObject : Behaviour
{
    public const float ResetDelay = 7f;

    /// <summary>A kick up on top of the push, so a knocked prop tumbles instead of sliding.</summary>
    public const float Lift = 1.2f;

    public Rigidbody? rigid;

    /// <summary>Remembers where the prop stood; not a child of it, so it stays put.</summary>
    public GameObject? go;

    public bool isRunning;

    [NonSerialized]
    private Routine? _reset;

    /// <summary>Knocked over and not yet back.</summary>
    public bool isKnocked => rigid is { enabled: true };

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        if (rigid is null)
        {
            Debug.LogError($"{gameObject.name}: a knockable prop needs a physics body.");
        }

        go = new GameObject(gameObject.name + " anchor", transform.parent?.parent);
        go.transform.SetPositionAndRotation(transform.position, transform.rotation);
    }

    protected override void OnEnable() => Rest();

    protected override void OnDisable()
    {
        isRunning = false;
        _reset = null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!KnockHit.Counts(collision))
        {
            return;
        }

        if (rigid is not null && !rigid.enabled)
        {
            Knock(collision);
        }

        if (_reset is not null)
        {
            StopRoutine(_reset);
        }

        _reset = StartRoutine(ResetTransform());
    }

    public IEnumerator ResetTransform()
    {
        isRunning = true;
        yield return Wait.Seconds(ResetDelay);
        isRunning = false;
        _reset = null;
        rigid?.Sleep();
        if (go.IsAlive())
        {
            transform.SetPositionAndRotation(go.transform.position, go.transform.rotation);
        }

        Rest();
    }

    /// <summary>Asleep and static: no body in the world until the next counting hit.</summary>
    private void Rest()
    {
        if (rigid is null)
        {
            return;
        }

        rigid.Sleep();
        rigid.enabled = false;
    }

    /// <summary>
    /// The hit met a static prop, which stopped the hitter as a wall would: the prop becomes a body
    /// and the two share the hitter's way as if the prop had been loose all along.
    /// </summary>
    private void Knock(Collision collision)
    {
        var body = rigid!;
        body.enabled = true;
        var approach = KnockHit.Approach(collision);
        var hitter = collision.rigidbody;
        var hitterMass = hitter is { enabled: true } ? hitter.mass : body.mass;
        var share = hitterMass / (hitterMass + body.mass);
        var push = approach * share;
        var speed = push.Length();
        if (speed > 1e-3f)
        {
            var along = push / speed;
            body.velocity = push + (VectorMath.Up * MathF.Min(Lift + (0.1f * speed), 4f));
            body.angularVelocity = Vector3.Cross(VectorMath.Up, along) * MathF.Min(speed * 1.5f, 12f);
            KnockHit.GiveBack(hitter, approach, share);
        }

        MRigidbodies.Instance?.ActivateTrash(transform, gameObject.tag);
    }
}
