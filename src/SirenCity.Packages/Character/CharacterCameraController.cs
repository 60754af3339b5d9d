using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// The on-foot camera: orbits behind the character with the mouse ("Mouse X", "Mouse Y"), drifts
/// back behind it while it walks and the mouse rests, and pulls in along its line of sight so a
/// wall or a car never hides the figure. While <see cref="overrideFieldOfView"/> is set (the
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
    public float scopeFieldOfView = 20f;

    /// <summary>How quickly (per second) the field of view blends to its goal.</summary>
    public float fieldOfViewSpeed = 8f;

    /// <summary>Radius of the ball swept from the pivot to the camera for the pull-in.</summary>
    public float collisionRadius = 0.25f;

    public int collisionMask = Physics.DefaultRaycastLayers;

    [NonSerialized]
    private Camera? _camera;

    [NonSerialized]
    private CharacterLocomotion? _locomotion;

    [NonSerialized]
    private float _restingFor;

    [NonSerialized]
    private float _currentDistance = -1f;

    /// <summary>The scope is up this frame.</summary>
    public bool isScoped { get; private set; }

    public Camera? cameraComponent => _camera;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>();
        if (character is not null)
        {
            yaw = character.eulerAngles.Y;
        }
    }

    protected override void OnEnable()
    {
        _currentDistance = -1f;
        if (character is not null)
        {
            // Coming back from a vehicle: look the way the figure faces.
            yaw = character.eulerAngles.Y;
            _restingFor = 0f;
        }
    }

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

    /// <summary>Puts the camera behind the pivot at the orbit angles, pulled in ahead of anything in between.</summary>
    private void Place(float dt)
    {
        var rotation = VectorMath.Euler(pitch, yaw, 0f);
        var right = Vector3.Transform(VectorMath.Right, rotation);
        var back = Vector3.Transform(VectorMath.Back, rotation);
        var head = character!.position + pivotOffset;
        var pivot = head + (right * (isScoped ? 0.25f : shoulderOffset));
        var wanted = isScoped ? minDistance : distance;
        var desired = pivot + (back * wanted);

        // Sweep from inside the figure's head, so the figure itself is never what stops the camera.
        var line = desired - head;
        var length = line.Length();
        var direction = length > 0.0001f ? line / length : back;
        var allowed = length;
        if (Physics.SphereCast(head, collisionRadius, direction, out var hit, length, collisionMask, QueryTriggerInteraction.Ignore)
            && !IsCharacterPart(hit.collider))
        {
            allowed = Math.Max(Math.Min(minDistance, length), hit.distance - 0.05f);
        }

        // Pull in at once (never show the inside of a wall), ease back out.
        _currentDistance = _currentDistance < 0f || allowed < _currentDistance
            ? allowed
            : Mathf.MoveTowards(_currentDistance, allowed, 6f * dt);

        transform.SetPositionAndRotation(head + (direction * _currentDistance), rotation);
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
