using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Traffic;

/// <summary>
/// Turns what the pedestrian's traffic AI decided into its walk: the AI's throttle less its brake
/// becomes a stride speed, its steering a turn, and <see cref="Locomotion"/> hands both to the
/// animator. It moves nothing itself: the AI carries the figure along its footpath. A pedestrian
/// that is hit runs, for ten seconds (<see cref="IAmHit"/>) or until it is enabled again
/// (<see cref="OnHit"/>).
/// </summary>
public sealed class PedestrianController : Behaviour
{
    /// <summary>Stride speed while running from a hit.</summary>
    public const float HitSpeed = 5f;

    /// <summary>Seconds a hit keeps the pedestrian running.</summary>
    public const float HitTime = 10f;

    public Animator? animator;

    /// <summary>Stride speed handed to the animation; written by the AI's callback, possibly on the traffic worker.</summary>
    public float speed;

    /// <summary>Scales the AI's throttle into a stride speed.</summary>
    public float speedMultiplier = 1.5f;

    /// <summary>The AI's steering, −1 … 1.</summary>
    public float direction;

    public Locomotion? locomotion;

    public Rigidbody? body;

    /// <summary>Hit and running.</summary>
    public bool isHit;

    [NonSerialized]
    private TrafficAI? _ai;

    [NonSerialized]
    private Health? _health;

    protected override void Awake()
    {
        _ai = GetComponent<TrafficAI>();
        _health = GetComponent<Health>();
    }

    protected override void OnEnable()
    {
        _health?.ResetHealth();
        speed = 1f;
        isHit = false;
    }

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
        if (animator is not null)
        {
            locomotion = new Locomotion(animator);
        }

        if (_ai is not null)
        {
            _ai.onUpdate += OnAIUpdate;
            _ai.speedSource = ForwardSpeed;
        }
    }

    /// <summary>What the AI decided in its last step; may come from the traffic worker, so it only stores.</summary>
    public void OnAIUpdate(float steering, float brake, float throttle, bool isUpSideDown)
    {
        speed = isHit ? HitSpeed : Math.Clamp(throttle - brake, 0f, 1f) * speedMultiplier;
        direction = steering;
    }

    /// <summary>The body's velocity in the pedestrian's own axes (z forward), or nothing without a body.</summary>
    public Vector3 UpdateSpeed()
    {
        if (body is not { enabled: true } b)
        {
            return Vector3.Zero;
        }

        return Vector3.Transform(b.velocity, Quaternion.Conjugate(transform.rotation));
    }

    /// <summary>Runs for ten seconds; a second hit while running changes nothing.</summary>
    public void IAmHit()
    {
        if (isHit)
        {
            return;
        }

        if (gameObject.activeInHierarchy)
        {
            StartRoutine(ResetSpeed());
        }

        isHit = true;
    }

    /// <summary>Runs until enabled again.</summary>
    public void OnHit() => isHit = true;

    protected override void Update()
    {
        if (animator is null)
        {
            return;
        }

        if (body is not null && body.constraints != RigidbodyConstraints.FreezeRotation)
        {
            body.constraints = RigidbodyConstraints.FreezeRotation;
        }

        locomotion?.Do(speed, direction * 45f);
    }

    protected override void OnDestroy()
    {
        if (_ai is not null)
        {
            _ai.onUpdate -= OnAIUpdate;
        }
    }

    private IEnumerator ResetSpeed()
    {
        if (!gameObject.activeInHierarchy)
        {
            yield break;
        }

        yield return Wait.Seconds(HitTime);
        isHit = false;
    }

    private float ForwardSpeed() => UpdateSpeed().Z;
}
