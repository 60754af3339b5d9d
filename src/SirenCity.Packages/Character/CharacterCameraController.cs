using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// The on-foot camera: orbits behind the character with the mouse ("Mouse X", "Mouse Y"), drifts
/// back behind it while it walks and the mouse rests, and pulls in along its line of sight so a
/// wall or a car never hides the figure, sliding over the shoulder when there is no room behind
/// and fading the figure as the camera comes close to it. While <see cref="overrideFieldOfView"/> is set (the
/// default) this camera owns its field of view; cleared, it leaves the field of view to whoever
/// blends it (the gameplay manager) except for the scope. With <see cref="isSniperActive"/>, holding
/// "Fire2" zooms in over the shoulder to <see cref="scopeFieldOfView"/>.
/// </summary>
public sealed class CharacterCameraController : Behaviour
{
    /// <summary>While set, every character camera sets its own field of view; cleared, it leaves it alone unless scoped.</summary>
    public static bool overrideFieldOfView = true;

    /// <summary>A sniper rifle is in the character's hands: "Fire2" scopes in.</summary>
    public bool isSniperActive;

    /// <summary>The figure followed.</summary>
    public Transform? character;

    /// <summary>The point looked at, above the character's feet.</summary>
    public Vector3 pivotOffset = new(0f, 1.55f, 0f);

    /// <summary>Sideways shift of the view, so the figure stands a little left of centre.</summary>
    public float shoulderOffset = 0.35f;
    public float distance = 4f;
    public float minDistance = 0.4f;

    /// <summary>Degrees turned per unit of "Mouse X"/"Mouse Y".</summary>
    public float lookSpeed = 2.5f;
    public float minPitch = -35f;
    public float maxPitch = 70f;
    public float pitch = 12f;
    public float yaw;

    /// <summary>Seconds after the mouse rests before the camera swings back behind a walking figure; negative never.</summary>
    public float recenterDelay = 1f;

    /// <summary>Degrees per second of that swing.</summary>
    public float recenterSpeed = 120f;

    public float fieldOfView = 60f;

    /// <summary>Near plane set on the camera: close, so the camera can squeeze in beside walls without cutting into them.</summary>
    public float nearClipPlane = 0.1f;
    public float scopeFieldOfView = 20f;

    /// <summary>How quickly (per second) the field of view blends to its goal.</summary>
    public float fieldOfViewSpeed = 8f;

    /// <summary>Radius of the ball swept from the pivot to the camera for the pull-in.</summary>
    public float collisionRadius = 0.25f;

    public int collisionMask = Physics.DefaultRaycastLayers;

    /// <summary>Gap kept between the camera's ball and what stopped it.</summary>
    public float collisionMargin = 0.05f;

    /// <summary>How quickly (per second) the camera closes in on a nearer free spot, and eases back out.</summary>
    public float pullInRate = 25f;
    public float pullOutRate = 4f;

    /// <summary>Sideways shift of the view with no room behind, so it looks past the figure's shoulder.</summary>
    public float wideShoulderOffset = 0.75f;

    /// <summary>Gap between the camera's ball and the figure's body below which the figure starts to fade.</summary>
    public float fadeStartClearance = 0.3f;

    [NonSerialized]
    private Camera? _camera;

    [NonSerialized]
    private CharacterLocomotion? _locomotion;

    [NonSerialized]
    private float _restingFor;

    [NonSerialized]
    private float _currentDistance = -1f;

    [NonSerialized]
    private float _currentSide;

    [NonSerialized]
    private float _backRoom = -1f;

    [NonSerialized]
    private CapsuleCollider? _capsule;

    [NonSerialized]
    private readonly Collider[] _overlaps = new Collider[8];

    [NonSerialized]
    private readonly FigureFader _fader = new();

    /// <summary>The scope is up this frame.</summary>
    public bool isScoped { get; private set; }

    public Camera? cameraComponent => _camera;

    /// <summary>How much of the followed figure is drawn: 1 in full, 0 faded out for a camera pressed against it.</summary>
    public float figureOpacity => _fader.opacity;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>();
        if (_camera is not null)
        {
            _camera.nearClipPlane = Math.Min(_camera.nearClipPlane, nearClipPlane);
        }
        if (character is not null)
        {
            yaw = character.eulerAngles.Y;
        }
    }

    protected override void OnEnable()
    {
        _currentDistance = -1f;
        _backRoom = -1f;
        if (character is not null && character.IsAlive())
        {
            // Coming back from a vehicle: look the way the figure faces, and stand there at once,
            // so the first frame drawn is not from wherever the camera was left.
            yaw = character.eulerAngles.Y;
            _restingFor = 0f;
            Place(0f);
        }
    }

    /// <summary>Whatever hides this camera, the figure is left drawn in full.</summary>
    protected override void OnDisable() => _fader.Restore();

    protected override void LateUpdate()
    {
        if (character is null || !character.IsAlive())
        {
            return;
        }

        _locomotion ??= character.GetComponent<CharacterLocomotion>();
        var dt = Time.deltaTime;
        var lookX = Input.GetAxis("Mouse X");
        var lookY = Input.GetAxis("Mouse Y");
        yaw += lookX * lookSpeed;
        pitch = Math.Clamp(pitch - (lookY * lookSpeed), minPitch, maxPitch);

        if (lookX != 0f || lookY != 0f)
        {
            _restingFor = 0f;
        }
        else
        {
            _restingFor += dt;
        }

        if (recenterDelay >= 0f && _restingFor > recenterDelay && _locomotion is { speed: > 0.5f, isOnFoot: true })
        {
            yaw = Mathf.MoveTowardsAngle(yaw, character.eulerAngles.Y, recenterSpeed * dt);
        }

        isScoped = isSniperActive && Input.GetButton("Fire2");
        Place(dt);
        BlendFieldOfView(dt);
    }

    /// <summary>
    /// Puts the camera behind the pivot at the orbit angles, in front of anything behind it. With
    /// no room behind (the figure's back to a wall) it slides out over the shoulder so it is never
    /// inside the figure, and the figure fades as the camera comes close to its body.
    /// </summary>
    private void Place(float dt)
    {
        var rotation = VectorMath.Euler(pitch, yaw, 0f);
        var right = Vector3.Transform(VectorMath.Right, rotation);
        var back = Vector3.Transform(VectorMath.Back, rotation);
        var head = character!.position + pivotOffset;
        var radius = ProbeRadius();
        var wanted = isScoped ? minDistance : distance;

        // Squeezed from behind, the view moves wider over the shoulder, as far as the side allows.
        var squeeze = 1f - Mathf.InverseLerp(BodyClearance(radius), BodyClearance(radius) + 0.8f, _backRoom < 0f ? wanted : _backRoom);
        var side = Mathf.Lerp(isScoped ? 0.25f : shoulderOffset, Math.Max(shoulderOffset, wideShoulderOffset), squeeze);
        var sideRoom = Sweep(head, right, side, radius);
        var shoulder = head + (right * sideRoom);
        var backRoom = Sweep(shoulder, back, wanted, radius);
        _backRoom = backRoom;

        // Pull in quickly and ease back out; where the eased spot would touch something the
        // camera goes straight to the free spot, so it never shows the inside of a wall.
        if (_currentDistance < 0f)
        {
            _currentDistance = backRoom;
            _currentSide = sideRoom;
        }
        else
        {
            var rate = backRoom < _currentDistance ? pullInRate : pullOutRate;
            _currentDistance = Mathf.Lerp(_currentDistance, backRoom, 1f - MathF.Exp(-rate * dt));
            _currentSide = Mathf.Lerp(_currentSide, sideRoom, 1f - MathF.Exp(-(sideRoom < _currentSide ? pullInRate : pullOutRate) * dt));
            if (_currentSide > sideRoom || _currentDistance > backRoom)
            {
                var eased = head + (right * _currentSide) + (back * _currentDistance);
                if (Touches(eased, radius))
                {
                    _currentSide = Math.Min(_currentSide, sideRoom);
                    _currentDistance = Math.Min(_currentDistance, backRoom);
                }
            }
        }

        var at = head + (right * _currentSide) + (back * _currentDistance);
        transform.SetPositionAndRotation(at, rotation);
        FadeFigure(at, radius, dt);
    }

    /// <summary>How far a ball of <paramref name="radius"/> moves from <paramref name="from"/> before it meets something other than the figure, less a margin.</summary>
    private float Sweep(Vector3 from, Vector3 direction, float length, float radius)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        if (Touches(from, radius))
        {
            return 0f;
        }

        var start = from;
        var travelled = 0f;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var left = length - travelled;
            if (!Physics.SphereCast(start, radius, direction, out var hit, left, collisionMask, QueryTriggerInteraction.Ignore))
            {
                return length;
            }

            if (!IsCharacterPart(hit.collider))
            {
                return Math.Max(0f, travelled + hit.distance - collisionMargin);
            }

            // The figure's own parts never stop the view: look on past them.
            travelled += hit.distance + 0.01f;
            start = from + (direction * travelled);
        }

        return length;
    }

    private bool Touches(Vector3 point, float radius)
    {
        var count = Physics.OverlapSphereNonAlloc(point, radius, _overlaps, collisionMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (!IsCharacterPart(_overlaps[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The ball swept for the camera: wide enough that the near plane's corners stay out of walls.</summary>
    private float ProbeRadius()
    {
        if (_camera is null)
        {
            return collisionRadius;
        }

        var halfHeight = _camera.nearClipPlane * MathF.Tan(_camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfWidth = halfHeight * _camera.aspect;
        var corner = MathF.Sqrt((_camera.nearClipPlane * _camera.nearClipPlane) + (halfHeight * halfHeight) + (halfWidth * halfWidth));
        return Math.Max(collisionRadius, corner);
    }

    /// <summary>Back room below which the camera's ball would reach into the figure's body.</summary>
    private float BodyClearance(float radius) => BodyRadius() + radius + 0.05f;

    private float BodyRadius()
    {
        _capsule ??= character?.GetComponent<CapsuleCollider>();
        return _capsule is not null ? _capsule.radius : 0.3f;
    }

    /// <summary>How far the camera's ball is from the figure's capsule (negative inside it).</summary>
    public float ClearanceFromBody(Vector3 point)
    {
        if (character is null)
        {
            return float.PositiveInfinity;
        }

        _capsule ??= character.GetComponent<CapsuleCollider>();
        var bodyRadius = BodyRadius();
        var height = _capsule is not null ? Math.Max(_capsule.height, bodyRadius * 2f) : 1.8f;
        var centre = character.TransformPoint(_capsule?.center ?? new Vector3(0f, 0.9f, 0f));
        var up = character.up;
        var half = (height / 2f) - bodyRadius;
        var along = Math.Clamp(Vector3.Dot(point - centre, up), -half, half);
        return Vector3.Distance(point, centre + (up * along)) - bodyRadius;
    }

    /// <summary>The figure is see-through while the camera is about as close as its body is wide, and gone when closer.</summary>
    private void FadeFigure(Vector3 cameraPosition, float radius, float dt)
    {
        var clearance = ClearanceFromBody(cameraPosition) - radius;
        var goal = Mathf.InverseLerp(0f, fadeStartClearance, clearance);
        var eased = Mathf.Lerp(_fader.opacity, goal, 1f - MathF.Exp(-12f * dt));
        if (MathF.Abs(eased - goal) < 0.01f)
        {
            eased = goal;
        }

        _fader.Apply(character!, eased);
    }

    private void BlendFieldOfView(float dt)
    {
        if (_camera is null)
        {
            return;
        }

        float goal;
        if (isScoped)
        {
            goal = scopeFieldOfView;
        }
        else if (overrideFieldOfView)
        {
            goal = fieldOfView;
        }
        else
        {
            return;
        }

        _camera.fieldOfView = Mathf.Lerp(_camera.fieldOfView, goal, Math.Min(1f, fieldOfViewSpeed * dt));
        if (MathF.Abs(_camera.fieldOfView - goal) < 0.05f)
        {
            _camera.fieldOfView = goal;
        }
    }

    private bool IsCharacterPart(Collider? c) => c is not null && (c.transform == character || c.transform.IsChildOf(character!));
}
