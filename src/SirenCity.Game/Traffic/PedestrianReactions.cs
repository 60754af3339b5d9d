using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Traffic;

/// <summary>
/// What a pedestrian's body does beyond walking: it runs as fast as its stride while it is hit,
/// and when it dies it leaves its footpath, falls where the blow sends it and lies there until the
/// player has moved off, then goes back to the traffic spawner to walk again elsewhere. Enabled
/// pedestrians are listed for <see cref="PedestrianAlarm"/>.
/// </summary>
public sealed class PedestrianReactions : Behaviour
{
    private static readonly List<PedestrianReactions> Enabled = [];

    /// <summary>Top walking speed of the AI, m/s: the controller's stride at full throttle.</summary>
    public float walkSpeed = 1.5f;

    /// <summary>Seconds a dead pedestrian lies before it may be taken away.</summary>
    public float lieTime = 12f;

    /// <summary>Taken away only while the player is at least this far, metres.</summary>
    public float clearDistance = 35f;

    [NonSerialized]
    private int _slot = -1;

    [NonSerialized]
    private PedestrianController? _controller;

    [NonSerialized]
    private TrafficAI? _ai;

    [NonSerialized]
    private Animator? _animator;

    [NonSerialized]
    private Action<Vector3, Vector3, GameObject?>? _onDeath;

    [NonSerialized]
    private bool _running;

    /// <summary>Every pedestrian now walking the streets.</summary>
    public static IReadOnlyList<PedestrianReactions> all => Enabled;

    public PedestrianController? controller => _controller;

    public bool isDead { get; private set; }

    protected override void Awake()
    {
        _controller = GetComponent<PedestrianController>();
        _ai = GetComponent<TrafficAI>();
        _animator = GetComponent<Animator>();
        _onDeath = OnDeath;
        CharacterEvents.Subscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
    }

    protected override void OnEnable()
    {
        _slot = Enabled.Count;
        Enabled.Add(this);
        isDead = false;
        _running = false;
        if (_ai is not null)
        {
            _ai.maxSpeed = walkSpeed;
        }

        if (_animator is { isInitialized: true } a)
        {
            a.SetBool(CharacterAnimatorController.Dead, false);
        }
    }

    protected override void OnDisable()
    {
        if (_slot >= 0 && _slot < Enabled.Count && Enabled[_slot] == this)
        {
            // Swap the last one into this slot.
            var last = Enabled[^1];
            Enabled[_slot] = last;
            last._slot = _slot;
            Enabled.RemoveAt(Enabled.Count - 1);
        }

        _slot = -1;
    }

    protected override void OnDestroy()
    {
        if (_onDeath is not null)
        {
            CharacterEvents.Unsubscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
        }
    }

    protected override void Update()
    {
        var running = _controller is { isHit: true } && !isDead;
        if (running != _running && _ai is not null)
        {
            _running = running;
            _ai.maxSpeed = running ? PedestrianController.HitSpeed : walkSpeed;
        }
    }

    private void OnDeath(Vector3 point, Vector3 force, GameObject? attacker)
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        _animator?.SetBool(CharacterAnimatorController.Dead, true);
        var body = GetComponent<Rigidbody>();
        // The health took the blow itself when the body was already loose.
        var blowTaken = body is { enabled: true, isKinematic: false };
        _ai?.DisableAI(false, false);
        if (body is not null)
        {
            // Off the footpath and into the physics world, so the blow carries the body.
            body.enabled = true;
            if (GetComponent<CapsuleCollider>() is { } capsule)
            {
                capsule.enabled = true;
            }

            body.isKinematic = false;
            if (!blowTaken && force != Vector3.Zero)
            {
                body.AddForce(force, ForceMode.Impulse);
            }
        }

        StartRoutine(TakeAway());
    }

    private IEnumerator TakeAway()
    {
        yield return Wait.Seconds(lieTime);
        while (Gamemanager.Instance?.player is { } player && Vector3.Distance(player.position, transform.position) < clearDistance)
        {
            yield return Wait.Seconds(1f);
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
            body.enabled = false;
        }

        // Inactive, it is the spawner's to place again on a footpath out of sight.
        gameObject.SetActive(false);
    }
}
