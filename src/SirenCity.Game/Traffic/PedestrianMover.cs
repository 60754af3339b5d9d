using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Traffic;

/// <summary>
/// Carries a pedestrian along the pose its traffic AI steps, the way people walk a footpath:
/// each a little to one side of the line at a distance of their own, stepping aside round the
/// player instead of queuing behind them. Within <see cref="solidDistance"/> of the player the
/// figure moves through its kinematic body, so the player and the player's car meet a solid
/// person; farther out it has no body in the physics world and just moves, and beyond
/// <see cref="poseDistance"/> its limbs stop being posed (the figure is a few pixels tall there).
/// </summary>
public sealed class PedestrianMover : Behaviour
{
    /// <summary>How quickly the shown position closes on the stepped one, seconds.</summary>
    private const float Follow = 0.1f;

    /// <summary>Metres to the right of the lane line this person walks (left when negative).</summary>
    public float keepRight;

    /// <summary>The farthest a person steps to the left of the line, metres (footpath lines keep to the right of the sidewalk).</summary>
    public float maxStepLeft = 1.6f;

    /// <summary>The farthest a person steps to the right of the line, metres.</summary>
    public float maxStepRight = 0.75f;

    /// <summary>Room kept between this person and the player when passing, centre to centre.</summary>
    public float passingRoom = 0.95f;

    /// <summary>Metres a second a person moves sideways.</summary>
    public float sideStepSpeed = 1.2f;

    /// <summary>Metres from the player within which the figure is solid.</summary>
    public float solidDistance = 28f;

    /// <summary>Metres from the player beyond which the limbs hold still.</summary>
    public float poseDistance = 55f;

    [NonSerialized]
    private TrafficAI? _ai;

    [NonSerialized]
    private Collider? _capsule;

    [NonSerialized]
    private Behaviour? _poser;

    [NonSerialized]
    private PedestrianReactions? _reactions;

    [NonSerialized]
    private bool _solid;

    [NonSerialized]
    private Rigidbody? _body;

    [NonSerialized]
    private Vector3 _shown;

    [NonSerialized]
    private Vector3 _forward = Vector3.UnitZ;

    [NonSerialized]
    private float _side;

    [NonSerialized]
    private bool _hasShown;

    /// <summary>Metres right of the lane line now.</summary>
    public float side => _side;

    /// <summary>The figure's body is in the physics world.</summary>
    public bool isSolid => _solid;

    protected override void Awake()
    {
        _ai = GetComponent<TrafficAI>();
        _body = GetComponent<Rigidbody>();
        if (_ai is not null)
        {
            // The AI took the figure's body as its own when it woke; this mover switches it, on its
            // own nearer radius, so the AI must leave it alone.
            _ai.body = null;
        }

        _capsule = GetComponent<CapsuleCollider>();
        _poser = GetComponent<FigurePoser>();
        _reactions = GetComponent<PedestrianReactions>();
    }

    protected override void OnEnable()
    {
        _hasShown = false;
        _side = keepRight;
        SetSolid(false);
    }

    protected override void OnDisable() => SetSolid(false);

    protected override void Update()
    {
        if (_ai is not { isEnabled: true, state: TrafficAIState.Driving } || _reactions is { isDead: true })
        {
            return;
        }

        var d2 = Gamemanager.Instance?.player is { } player ? VectorMath.Flat(player.position - transform.position).LengthSquared() : float.MaxValue;
        if (d2 < solidDistance * solidDistance != _solid)
        {
            SetSolid(!_solid);
        }

        if (_poser is not null && d2 < poseDistance * poseDistance != _poser.enabled)
        {
            _poser.enabled = !_poser.enabled;
        }

        if (!_solid)
        {
            Show(Time.deltaTime, throughBody: false);
        }
    }

    protected override void FixedUpdate()
    {
        if (_solid && _ai is { isEnabled: true, state: TrafficAIState.Driving } && _reactions is not { isDead: true })
        {
            Show(Time.fixedDeltaTime, throughBody: true);
        }
    }

    /// <summary>Puts the body (kinematic) and its capsule into the physics world, or takes them out.</summary>
    private void SetSolid(bool on)
    {
        _solid = on;
        if (_reactions is { isDead: true })
        {
            return;
        }

        if (_body is not null)
        {
            _body.isKinematic = true;
            _body.enabled = on;
        }

        if (_capsule is not null)
        {
            _capsule.enabled = on;
        }
    }

    private void Show(float dt, bool throughBody)
    {
        var pose = _ai!.pose;
        var forward = pose.Forward;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        _side = Mathf.MoveTowards(_side, WantedSide(pose.Position, forward, right), sideStepSpeed * dt);
        var target = pose.Position + (right * _side);
        if (!_hasShown || Vector3.DistanceSquared(target, _shown) > 16f)
        {
            _shown = target;
            _forward = forward;
            _hasShown = true;
        }
        else
        {
            var predicted = _shown + (_forward * (pose.Speed * dt));
            _shown = Vector3.Lerp(predicted, target, Math.Clamp(dt / Follow, 0f, 1f));
            var turned = Vector3.Lerp(_forward, forward, Math.Clamp(dt / Follow, 0f, 1f));
            _forward = turned.LengthSquared() > 1e-6f ? Vector3.Normalize(turned) : forward;
        }

        var rotation = VectorMath.LookRotation(_forward);
        if (throughBody && _body is { enabled: true, isKinematic: true } body)
        {
            body.MovePosition(_shown);
            body.MoveRotation(rotation);
        }
        else
        {
            transform.SetPositionAndRotation(_shown, rotation);
        }
    }

    /// <summary>Its own side of the line, or round the player when the player stands in the way just ahead.</summary>
    private float WantedSide(Vector3 onLine, Vector3 forward, Vector3 right)
    {
        if (Gamemanager.Instance?.player is not { } player)
        {
            return keepRight;
        }

        var offset = player.position - onLine;
        var along = Vector3.Dot(offset, forward);
        if (along < -0.8f || along > 3.5f)
        {
            return keepRight;
        }

        var playerSide = Vector3.Dot(offset, right);
        if (MathF.Abs(playerSide - keepRight) >= passingRoom)
        {
            return keepRight;
        }

        // Pass on whichever side leaves more room, within the sidewalk.
        var passRight = playerSide + passingRoom;
        var passLeft = playerSide - passingRoom;
        var rightFits = passRight <= maxStepRight;
        var leftFits = passLeft >= -maxStepLeft;
        var wanted = rightFits && (!leftFits || maxStepRight - passRight > passLeft + maxStepLeft) ? passRight : passLeft;
        return Math.Clamp(wanted, -maxStepLeft, maxStepRight);
    }
}
