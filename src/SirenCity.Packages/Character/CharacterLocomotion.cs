using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Walks, runs and jumps a figure on an upright capsule under physics. The keys move it relative
/// to the look source (the character camera) and the figure turns to face where it goes. It
/// climbs kerbs up to <see cref="stepOffset"/>, slides along walls instead of pushing into them,
/// and stands still while dead. Colliders handed to <see cref="AddIgnoredColliders"/> neither
/// block it nor count as ground until removed again. Its drive abilities take over while the
/// character boards, drives and leaves a vehicle.
/// </summary>
public sealed class CharacterLocomotion : Behaviour
{
    // Queries run on the main thread only, so one buffer serves every figure.
    private static readonly RaycastHit[] HitBuffer = new RaycastHit[16];

    public float walkSpeed = 2f;
    public float runSpeed = 5.5f;

    /// <summary>Metres per second gained each second on the ground: full run in about a quarter second.</summary>
    public float acceleration = 24f;
    public float deceleration = 30f;

    /// <summary>Share of the ground acceleration available in the air.</summary>
    public float airControl = 0.3f;
    public float jumpSpeed = 5f;

    /// <summary>Degrees per second the figure turns to face its way.</summary>
    public float turnSpeed = 720f;

    /// <summary>Highest ledge climbed without a jump (kerbs are 0.15 to 0.3).</summary>
    public float stepOffset = 0.35f;

    /// <summary>Steepest ground, in degrees, that still counts as standing.</summary>
    public float slopeLimit = 50f;

    /// <summary>Layers that are ground and walls.</summary>
    public int collisionMask = Physics.DefaultRaycastLayers;

    /// <summary>Reads the keys ("Horizontal", "Vertical", "Run", "Jump", "Interact"); off for figures steered by code.</summary>
    public bool useInput = true;

    /// <summary>Movement is relative to this one's facing (the character camera, normally).</summary>
    public Behaviour? lookSource;

    [NonSerialized]
    private Rigidbody? _body;

    [NonSerialized]
    private CapsuleCollider? _capsule;

    [NonSerialized]
    private Collider[]? _colliders;

    // Copied with the figure (as an empty list: nothing is ignored until a ride asks).
    private List<Collider> _ignored = new();

    [NonSerialized]
    private Health? _health;

    [NonSerialized]
    private DriveAbility[]? _abilities;

    [NonSerialized]
    private Vector2 _codeMove;

    [NonSerialized]
    private bool _codeRun;

    [NonSerialized]
    private bool _jumpRequested;

    [NonSerialized]
    private float _noSnapUntil;

    [NonSerialized]
    private bool _wasGrounded;

    [NonSerialized]
    private Vector3? _moveTarget;

    [NonSerialized]
    private float _moveTargetSpeed;

    [NonSerialized]
    private Action<Vector3, Vector3, GameObject?>? _onDeath;

    /// <summary>Horizontal speed in metres per second, as physics moved the figure.</summary>
    public float speed { get; private set; }

    /// <summary>Speed along the figure's facing, in metres per second (negative when backing).</summary>
    public float forwardSpeed { get; private set; }

    public bool isGrounded { get; private set; }

    /// <summary>The run key is held (or code asked to run).</summary>
    public bool isRunning { get; private set; }

    /// <summary>The figure's own speed goal this step, before acceleration.</summary>
    public float targetSpeed { get; private set; }

    public bool isDead => _health is { isAlive: false };

    /// <summary>False while a drive ability holds the figure (boarding, driving, leaving).</summary>
    public bool isOnFoot => activeAbility is null;

    /// <summary>The ride under way, if any.</summary>
    public DriveAbility? activeAbility { get; internal set; }

    /// <summary>The colliders that make up the figure.</summary>
    public Collider[] colliders => _colliders ??= GetComponents<Collider>();

    public int colliderCount => colliders.Length;

    public IReadOnlyList<Collider> ignoredColliders => _ignored;

    /// <summary>An array rather than a list interface, so the searches made every frame walk it without boxing an enumerator.</summary>
    public DriveAbility[] abilities => _abilities ??= GetComponents<DriveAbility>();

    public Rigidbody? body => _body;

    /// <summary>Steer from code (an AI, a cutscene): x = right, y = forward, each -1 to 1, relative to the look source.</summary>
    public void SetMoveInput(Vector2 move, bool run = false)
    {
        _codeMove = Vector2.Clamp(move, -Vector2.One, Vector2.One);
        _codeRun = run;
    }

    /// <summary>Jump at the next physics step if standing.</summary>
    public void Jump() => _jumpRequested = true;

    /// <summary>Walk straight to a point (a vehicle's door) at <paramref name="metresPerSecond"/>; null gives control back.</summary>
    public void SetMoveTarget(Vector3? target, float metresPerSecond)
    {
        _moveTarget = target;
        _moveTargetSpeed = metresPerSecond;
    }

    public bool hasMoveTarget => _moveTarget.HasValue;

    /// <summary>These colliders stop blocking the figure and stop counting as its ground.</summary>
    public void AddIgnoredColliders(IReadOnlyList<Collider>? list)
    {
        if (list is null)
        {
            return;
        }

        foreach (var other in list)
        {
            if (other.IsAlive() && !_ignored.Contains(other))
            {
                _ignored.Add(other);
                SetIgnore(other, true);
            }
        }
    }

    public void RemoveIgnoredColliders(IReadOnlyList<Collider>? list)
    {
        if (list is null)
        {
            return;
        }

        foreach (var other in list)
        {
            if (_ignored.Remove(other) && other.IsAlive())
            {
                SetIgnore(other, false);
            }
        }
    }

    public T? GetAbility<T>()
        where T : DriveAbility
    {
        foreach (var ability in abilities)
        {
            if (ability is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Ends the ride under way, if any: a character in a vehicle stands beside it at once.</summary>
    public void StopAbility() => activeAbility?.StopAbility();

    /// <summary>Ends the ride only if it is this kind of ability's.</summary>
    public void StopAbility<T>()
        where T : DriveAbility
    {
        if (activeAbility is T)
        {
            activeAbility.StopAbility();
        }
    }

    /// <summary>Puts the figure somewhere at once, standing, at rest.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (_body is not null && _body.enabled)
        {
            _body.position = position;
            _body.rotation = rotation;
            _body.velocity = Vector3.Zero;
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }

        speed = 0f;
        forwardSpeed = 0f;
    }

    /// <summary>Physics lets go of the figure (it rides in a vehicle): colliders and body off.</summary>
    internal void LeavePhysics()
    {
        SetMoveTarget(null, 0f);
        foreach (var c in colliders)
        {
            c.enabled = false;
        }

        if (_body is not null)
        {
            _body.velocity = Vector3.Zero;
            _body.enabled = false;
        }

        speed = 0f;
        forwardSpeed = 0f;
        isGrounded = false;
    }

    /// <summary>Physics takes the figure back where it stands now. Parent it outside any vehicle first.</summary>
    internal void JoinPhysics()
    {
        if (_body is not null)
        {
            _body.enabled = true;
            _body.velocity = Vector3.Zero;
        }

        foreach (var c in colliders)
        {
            c.enabled = true;
        }

        _noSnapUntil = 0f;
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>();
        _colliders = GetComponents<Collider>();
        _health = GetComponent<Health>();
        _abilities = GetComponents<DriveAbility>();
        if (_body is not null)
        {
            _body.constraints = RigidbodyConstraints.FreezeRotation;
            _body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        }
        else
        {
            Debug.LogError($"{gameObject.name}: the character needs a Rigidbody and a CapsuleCollider to walk.");
        }
    }

    protected override void OnEnable()
    {
        _onDeath ??= (_, _, _) => OnDied();
        CharacterEvents.Subscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
    }

    protected override void OnDisable()
    {
        if (_onDeath is not null)
        {
            CharacterEvents.Unsubscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
        }
    }

    protected override void Update()
    {
        if (!useInput || isDead)
        {
            return;
        }

        if (Input.GetButtonDown("Interact"))
        {
            if (activeAbility is not null)
            {
                activeAbility.RequestExit();
            }
            else
            {
                TryStartNearestAbility();
            }
        }

        if (activeAbility is null && Input.GetButtonDown("Jump"))
        {
            _jumpRequested = true;
        }
    }

    /// <summary>Boards the nearest vehicle in front that one of the drive abilities can take; false when none is in reach.</summary>
    public bool TryStartNearestAbility()
    {
        if (activeAbility is not null || isDead)
        {
            return false;
        }

        DriveAbility? best = null;
        IDriveSource? bestSource = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var ability in abilities)
        {
            if (!ability.isActiveAndEnabled)
            {
                continue;
            }

            if (ability.FindCandidate(out var source, out var distance) && distance < bestDistance)
            {
                best = ability;
                bestSource = source;
                bestDistance = distance;
            }
        }

        return best is not null && best.TryStart(bestSource!);
    }

    protected override void FixedUpdate()
    {
        if (_body is null || !_body.enabled || _body.isKinematic || activeAbility is { holdsFigure: true })
        {
            return;
        }

        var dt = Time.fixedDeltaTime;
        var position = _body.position;
        var velocity = _body.velocity;
        var horizontal = VectorMath.Flat(velocity);

        isGrounded = ProbeGround(position, out var ground, out var groundNormal);

        var wish = WishDirection(position, out var wantSpeed);
        targetSpeed = wantSpeed;
        var desired = wish * wantSpeed;

        if (wish != Vector3.Zero)
        {
            var facing = VectorMath.LookRotation(wish);
            transform.rotation = VectorMath.RotateTowards(transform.rotation, facing, turnSpeed * dt);
        }

        // Never drive into a wall: keep only the part of the wish that runs along it. Rays fan
        // out either side of the way, so a wall met at a slant is found before the body rubs it.
        if (desired != Vector3.Zero)
        {
            var way = Vector3.Normalize(desired);
            var stepped = false;
            for (var i = 0; i < 3 && desired != Vector3.Zero; i++)
            {
                var probe = i == 0 ? way : Vector3.Transform(way, Quaternion.CreateFromAxisAngle(VectorMath.Up, (i == 1 ? 55f : -55f) * Mathf.Deg2Rad));
                if (!FindWall(position, probe, includeLedges: i == 0, out var wallNormal))
                {
                    continue;
                }

                var flatNormal = VectorMath.NormalizedOrZero(VectorMath.Flat(wallNormal));
                var into = Vector3.Dot(desired, flatNormal);
                if (into >= 0f)
                {
                    continue;
                }

                if (i == 0 && !stepped)
                {
                    stepped = TryStepUp(position, way);
                    if (stepped)
                    {
                        continue;
                    }
                }

                desired -= flatNormal * into;
            }
        }

        var rate = desired.LengthSquared() >= horizontal.LengthSquared() ? acceleration : deceleration;
        if (!isGrounded)
        {
            rate *= airControl;
        }

        horizontal = VectorMath.MoveTowards(horizontal, desired, rate * dt);
        var vertical = velocity.Y;

        if (_jumpRequested)
        {
            _jumpRequested = false;
            if (isGrounded && !isDead)
            {
                vertical = jumpSpeed;
                isGrounded = false;
                _noSnapUntil = Time.fixedTime + 0.25f;
            }
        }

        if (isGrounded && Time.fixedTime >= _noSnapUntil)
        {
            // Follow the ground: up ramps along their face, down kerbs without a hop.
            if (groundNormal.Y < 0.999f)
            {
                var along = VectorMath.ProjectOnPlane(horizontal, groundNormal);
                vertical = along.Y;
            }
            else
            {
                vertical = Math.Min(vertical, 0f);
            }

            var gap = position.Y - ground.Y;
            if (gap > 0.02f && _wasGrounded)
            {
                vertical -= gap / dt * 0.5f;
            }
        }

        _body.velocity = new Vector3(horizontal.X, vertical, horizontal.Z);
        _wasGrounded = isGrounded;

        speed = horizontal.Length();
        forwardSpeed = Vector3.Dot(horizontal, transform.forward);
    }

    private Vector3 WishDirection(Vector3 position, out float wantSpeed)
    {
        wantSpeed = 0f;
        isRunning = false;
        if (isDead)
        {
            return Vector3.Zero;
        }

        if (_moveTarget is { } target)
        {
            var to = VectorMath.Flat(target - position);
            var distance = to.Length();
            if (distance < 0.05f)
            {
                return Vector3.Zero;
            }

            // Slow into the last stretch so the figure stops on the spot.
            wantSpeed = Math.Min(_moveTargetSpeed, distance / 0.15f);
            return to / distance;
        }

        if (activeAbility is not null)
        {
            return Vector3.Zero;
        }

        var move = _codeMove;
        var run = _codeRun;
        if (useInput)
        {
            var keys = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
            if (keys != Vector2.Zero)
            {
                move = keys;
            }

            run |= Input.GetButton("Run");
        }

        if (move.LengthSquared() < 0.0001f)
        {
            return Vector3.Zero;
        }

        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        var basis = lookSource.IsAlive() ? lookSource!.transform.rotation : Quaternion.Identity;
        var forward = VectorMath.NormalizedOrZero(VectorMath.Flat(Vector3.Transform(VectorMath.Forward, basis)));
        if (forward == Vector3.Zero)
        {
            forward = VectorMath.Forward;
        }

        var right = new Vector3(forward.Z, 0f, -forward.X);
        var wish = (right * move.X) + (forward * move.Y);
        var amount = Math.Min(1f, move.Length());
        isRunning = run;
        wantSpeed = (run ? runSpeed : walkSpeed) * amount;
        return VectorMath.NormalizedOrZero(wish);
    }

    private float Radius => _capsule is null ? 0.3f : _capsule.radius * MathF.Max(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Z));

    private float Height => _capsule is null ? 1.8f : _capsule.height * MathF.Abs(transform.lossyScale.Y);

    /// <summary>The ground under the capsule's foot, from five rays across its base.</summary>
    private bool ProbeGround(Vector3 position, out Vector3 ground, out Vector3 normal)
    {
        var r = Radius;
        var reach = r + (_wasGrounded ? stepOffset : 0.08f);
        var minUp = MathF.Cos(slopeLimit * Mathf.Deg2Rad);
        var best = float.PositiveInfinity;
        ground = position;
        normal = VectorMath.Up;
        var inset = r * 0.7f;
        for (var i = 0; i < 5; i++)
        {
            var offset = i switch
            {
                1 => new Vector3(inset, 0f, 0f),
                2 => new Vector3(-inset, 0f, 0f),
                3 => new Vector3(0f, 0f, inset),
                4 => new Vector3(0f, 0f, -inset),
                _ => Vector3.Zero,
            };
            var origin = position + offset + new Vector3(0f, r, 0f);
            if (Cast(origin, VectorMath.Down, reach, out var hit) && hit.normal.Y >= minUp && hit.distance < best)
            {
                best = hit.distance;
                ground = new Vector3(position.X, hit.point.Y, position.Z);
                normal = hit.normal;
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        // Standing: the foot is on it or a hair above. Further down only counts when it was
        // standing a step ago (walking off a kerb), so a jump's fall is not cut short.
        return best <= r + 0.08f || _wasGrounded;
    }

    private bool FindWall(Vector3 position, Vector3 direction, bool includeLedges, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var r = Radius;
        var reach = r + 0.14f;
        var minUp = MathF.Cos(slopeLimit * Mathf.Deg2Rad);
        // Knee, waist and chest: a low wall or a car bonnet stops the figure as a building does.
        ReadOnlySpan<float> heights = [stepOffset + 0.05f, Height * 0.5f, Height - r];
        foreach (var h in heights)
        {
            if (Cast(position + new Vector3(0f, h, 0f), direction, reach, out var hit) && hit.normal.Y < minUp)
            {
                normal = hit.normal;
                return true;
            }
        }

        // A ledge below the knee: blocks unless it can be stepped onto (only straight ahead, so
        // a kerb met at a slant is climbed rather than followed).
        if (includeLedges && Cast(position + new Vector3(0f, 0.05f, 0f), direction, reach, out var low) && low.normal.Y < minUp)
        {
            normal = low.normal;
            return true;
        }

        return false;
    }

    /// <summary>Lifts the figure onto a ledge ahead no higher than <see cref="stepOffset"/>, if there is room on it.</summary>
    private bool TryStepUp(Vector3 position, Vector3 direction)
    {
        if (!isGrounded || _body is null)
        {
            return false;
        }

        var r = Radius;
        var above = position + new Vector3(0f, stepOffset + 0.05f, 0f);
        if (Cast(above, direction, r + 0.25f, out _))
        {
            return false;
        }

        var probe = above + (direction * (r + 0.1f));
        if (!Cast(probe, VectorMath.Down, stepOffset + 0.05f, out var top) || top.normal.Y < MathF.Cos(slopeLimit * Mathf.Deg2Rad))
        {
            return false;
        }

        var rise = top.point.Y - position.Y;
        if (rise <= 0.01f || rise > stepOffset)
        {
            return false;
        }

        // Headroom over the new spot.
        var standAt = new Vector3(position.X, top.point.Y + 0.01f, position.Z) + (direction * 0.06f);
        if (Cast(standAt + new Vector3(0f, r, 0f), VectorMath.Up, Height - r, out _))
        {
            return false;
        }

        _body.position = standAt;
        var v = _body.velocity;
        _body.velocity = new Vector3(v.X, Math.Max(0f, v.Y), v.Z);
        return true;
    }

    /// <summary>The nearest hit along a ray that is not the figure itself or an ignored collider.</summary>
    private bool Cast(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit)
    {
        var count = Physics.RaycastNonAlloc(origin, direction, HitBuffer, distance, collisionMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (HitBuffer[i].collider is { } c && !IsOwnOrIgnored(c))
            {
                hit = HitBuffer[i];
                return true;
            }
        }

        hit = default;
        return false;
    }

    private bool IsOwnOrIgnored(Collider c)
    {
        if (c.attachedRigidbody is { } b && b == _body)
        {
            return true;
        }

        foreach (var own in colliders)
        {
            if (own == c)
            {
                return true;
            }
        }

        return _ignored.Contains(c);
    }

    private void SetIgnore(Collider other, bool ignore)
    {
        foreach (var own in colliders)
        {
            if (own.IsAlive() && own != other)
            {
                Physics.IgnoreCollision(own, other, ignore);
            }
        }
    }

    private void OnDied()
    {
        // The dead do not stay at the wheel: the ride ends and the body lies beside the vehicle.
        activeAbility?.StopAbility();
        SetMoveTarget(null, 0f);
        _codeMove = Vector2.Zero;
        _jumpRequested = false;
        targetSpeed = 0f;
    }
}
