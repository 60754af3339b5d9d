using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Traffic;

/// <summary>
/// What every driver thrown out of a vehicle shares: the climb out (the "Exit" pose), the walk
/// away over the walking grid, and being put away ten seconds later. The car and bike drivers
/// add when each step happens; the four concrete classes only name the pool they go back to.
/// </summary>
public abstract class TrafficDriver : Behaviour
{
    public const string ExitTrigger = "Exit";
    public const string DriverTrigger = "Driver";

    /// <summary>Seconds from the start of the walk to being put away.</summary>
    public const float WalkTime = 10f;

    /// <summary>Seconds the climb out of the seat takes on screen.</summary>
    public const float ClimbOutTime = 0.9f;

    /// <summary>Walks the figure over the walking grid.</summary>
    public NavAgent? agent;

    /// <summary>Where the figure walks to.</summary>
    public Vector3 dest;

    /// <summary>The body the figure walks with; only there between the walk's start and being put away.</summary>
    public Rigidbody? rigid;

    [NonSerialized]
    private Animator? _animator;

    [NonSerialized]
    private CapsuleCollider? _capsule;

    [NonSerialized]
    private SeatedPose? _seated;

    [NonSerialized]
    private CharacterAnimatorBridge? _bridge;

    [NonSerialized]
    private Health? _health;

    [NonSerialized]
    private Vector3 _climbFrom;

    [NonSerialized]
    private Vector3 _climbTo;

    [NonSerialized]
    private float _climbStart;

    [NonSerialized]
    private float _startSit;

    [NonSerialized]
    private bool _climbing;

    /// <summary>Where the figure goes when it is put away; none leaves it where it stopped.</summary>
    protected abstract Transform? PoolOf(Gamemanager manager);

    /// <summary>
    /// A point on the walkways within <paramref name="radius"/> of the spot as far to the figure's
    /// left (out of the driver's door), or the world origin when there is none.
    /// </summary>
    public Vector3 RandomNavmeshLocation(float radius) => RandomNavmeshLocation(radius, radius);

    /// <summary>
    /// A point on the walkways within <paramref name="radius"/> of the spot <paramref name="distance"/>
    /// to the figure's left, or the world origin when there is none.
    /// </summary>
    public Vector3 RandomNavmeshLocation(float distance, float radius)
    {
        var from = transform.position - (transform.right * distance);
        return Nav.SamplePosition(from, radius, 1, out var hit) ? hit.position : Vector3.Zero;
    }

    /// <summary>Hides the figure, takes its walking parts off and puts it back for the next vehicle.</summary>
    public void DisableMe()
    {
        SwitchExtraColliders(false);
        if (agent is not null)
        {
            agent.enabled = false;
        }

        if (Capsule is { } capsule)
        {
            capsule.enabled = false;
        }

        if (rigid.IsAlive())
        {
            Destroy(rigid);
        }

        rigid = null;
        _climbing = false;
        if (_bridge is not null)
        {
            _bridge.enabled = false;
        }

        if (_seated is not null)
        {
            _seated.enabled = true;
        }

        // Back in the pool a driver is whole again, whatever the walk did to it.
        _health?.ResetHealth();
        Animator?.SetTrigger(DriverTrigger);
        gameObject.SetActive(false);
        enabled = false;
        if (Gamemanager.Instance is { } manager && PoolOf(manager) is { } pool)
        {
            manager.AddInPool(transform, pool);
        }
    }

    protected Animator? Animator => _animator ??= GetComponent<Animator>();

    protected CapsuleCollider? Capsule => _capsule ??= GetComponent<CapsuleCollider>();

    /// <summary>Car drivers switch their extra colliders with the walk; bike drivers have none.</summary>
    protected virtual void SwitchExtraColliders(bool on)
    {
    }

    protected override void Awake()
    {
        _seated = GetComponent<SeatedPose>();
        _bridge = GetComponent<CharacterAnimatorBridge>();
        _health = GetComponent<Health>();
    }

    /// <summary>Stands up and steps <paramref name="sideways"/> to the left onto the ground over <see cref="ClimbOutTime"/>.</summary>
    protected void BeginClimbOut(float sideways)
    {
        if (_seated is not null)
        {
            _startSit = _seated.sit;
            _seated.enabled = false;
        }

        _climbFrom = transform.position;
        var beside = _climbFrom - (transform.right * sideways);
        _climbTo = Nav.SamplePosition(beside, 3f, Nav.AllAreas, out var ground) ? ground.position : beside;
        _climbStart = Time.time;
        _climbing = true;
        StandUp(0f);
    }

    /// <summary>Gives the figure its body and sends it walking to <see cref="dest"/>; put away <see cref="WalkTime"/> later.</summary>
    protected void StartWalking(float speed)
    {
        if (!rigid.IsAlive() && Capsule is { } capsule)
        {
            capsule.enabled = true;
        }

        // The agent carries the figure; the body only lets vehicles strike it.
        rigid = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.mass = 70f;
            b.constraints = RigidbodyConstraints.FreezeRotation;
        });
        FinishClimb();
        if (_bridge is not null)
        {
            _bridge.enabled = true;
        }

        if (agent is not null)
        {
            agent.enabled = true;
            agent.speed = speed;
            agent.SetDestination(dest);
        }

        Invoke(nameof(DisableMe), WalkTime);
    }

    protected override void Update()
    {
        if (_climbing)
        {
            var t = Math.Clamp((Time.time - _climbStart) / ClimbOutTime, 0f, 1f);
            StandUp(t);
            if (t >= 1f)
            {
                _climbing = false;
            }
        }

        if (agent is { isActiveAndEnabled: true } walker && _health is { isAlive: false } && !walker.isStopped)
        {
            // A driver knocked down by a car stays where it fell.
            walker.isStopped = true;
        }
    }

    protected override void OnDisable() => FinishClimb();

    private void FinishClimb()
    {
        if (_climbing)
        {
            StandUp(1f);
            _climbing = false;
        }
    }

    private void StandUp(float t)
    {
        var eased = Mathf.SmoothStep(0f, 1f, t);
        transform.position = Vector3.Lerp(_climbFrom, _climbTo, eased);
        if (Animator is { } a && a.isInitialized)
        {
            a.SetFloat(CharacterAnimatorController.Sit, _startSit * (1f - eased));
            a.SetFloat(CharacterAnimatorController.Straddle, 0f);
        }
    }
}
