using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Common;

/// <summary>
/// A chase camera on the camera's own object: it hangs <see cref="distance"/> behind and
/// <see cref="height"/> above the vehicle, swings round after it as it turns, eases its position
/// so bumps and crashes do not shake the view, looks ahead of the vehicle as it speeds up, and
/// pulls in when a wall would come between it and the vehicle. It follows the vehicle's drawn
/// (interpolated) pose, so the vehicle never jitters on screen.
/// </summary>
public abstract class VehicleFollowCamera : Behaviour
{
    public float distance = 6f;

    public float height = 2.2f;

    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float lookAtHeight = 1f;

    /// <summary>Seconds the camera takes to catch up with where it should be.</summary>
    public float positionSmoothing = 0.12f;

    /// <summary>How quickly the camera swings round behind the vehicle, per second.</summary>
    public float rotationDamping = 3.5f;

    /// <summary>Seconds of travel the camera looks ahead of the vehicle.</summary>
    public float lookAhead = 0.3f;

    public float maxLookAhead = 8f;

    /// <summary>Extra distance per km/h, so speed feels like speed.</summary>
    public float distancePerKmh = 0.008f;

    public float maxExtraDistance = 2f;

    /// <summary>Field of view at rest and how much it widens at 200 km/h (needs a Camera here).</summary>
    public float baseFieldOfView = 60f;

    public float speedFieldOfView = 12f;

    /// <summary>Layers that pull the camera in when they block the view.</summary>
    public LayerMask obstacleMask = LayerMask.Everything;

    /// <summary>
    /// Frames the vehicle by its size whenever it becomes the target, unless the vehicle's own
    /// camera settings were applied for it.
    /// </summary>
    public bool autoFocus = true;

    [NonSerialized]
    private float _yaw;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private bool _placed;

    [NonSerialized]
    private GameObject? _configuredFor;

    [NonSerialized]
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    /// <summary>The followed vehicle's root transform, or none.</summary>
    protected abstract Transform? FollowTarget { get; }

    /// <summary>Swing round behind the direction of travel; a craft that strafes wants the camera behind its nose instead.</summary>
    protected virtual bool followTravel => true;

    /// <summary>Jumps to the resting place behind the target at once (after a teleport or a new target).</summary>
    public void Snap() => _placed = false;

    /// <summary>A vehicle's own settings were written into this camera for that vehicle.</summary>
    public void ApplySettings(GameObject vehicle, float newDistance, float newHeight)
    {
        distance = newDistance;
        height = newHeight;
        _configuredFor = vehicle;
    }

    /// <summary>A typed target property's setter: a new target is stored, framed and snapped behind; the same one again changes nothing.</summary>
    protected void SetTarget<T>(ref T? target, T? value)
        where T : class
    {
        if (ReferenceEquals(target, value))
        {
            return;
        }

        target = value;
        OnTargetChanged(FollowTarget);
    }

    /// <summary>Call when the target changes: frames it (auto-focus) and snaps behind it.</summary>
    protected void OnTargetChanged(Transform? target)
    {
        _placed = false;
        if (target is null || !autoFocus || _configuredFor == target.gameObject)
        {
            return;
        }

        var size = MeasureVehicle(target);
        if (size.LengthSquared() > 0f)
        {
            distance = Math.Clamp(size.Z * 1.35f + 1f, 3f, 14f);
            height = Math.Clamp(size.Y * 1.3f + 0.6f, 1.2f, 6f);
            lookAtHeight = size.Y * 0.6f;
        }
    }

    /// <summary>
    /// Shown (the player got in), the camera stands behind the vehicle at once: the drive source
    /// may show it after this frame's late update, and the frame drawn must not come from
    /// wherever the camera was left, under the road or across the city.
    /// </summary>
    protected override void OnEnable()
    {
        _placed = false;
        Follow(0f);
    }

    protected override void LateUpdate() => Follow(Time.deltaTime);

    private void Follow(float dt)
    {
        var target = FollowTarget;
        if (target is null || !target.gameObject.activeInHierarchy)
        {
            return;
        }

        var pose = Physics.GetInterpolatedMatrix(target);
        var pivot = pose.Translation;
        var forward = Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33));
        var body = target.gameObject.GetComponent<Rigidbody>();
        var velocity = body?.velocity ?? Vector3.Zero;
        var flat = VectorMath.Flat(velocity);
        var kmh = velocity.Length() * 3.6f;

        // Swing behind the direction of travel when moving forwards, behind the nose otherwise.
        var heading = VectorMath.Flat(forward);
        if (followTravel && flat.Length() > 3f && Vector3.Dot(flat, heading) > 0f)
        {
            heading = flat;
        }

        var targetYaw = heading.LengthSquared() > 1e-6f ? MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI : _yaw;
        if (!_placed)
        {
            _yaw = targetYaw;
        }
        else
        {
            _yaw = Mathf.LerpAngle(_yaw, targetYaw, rotationDamping * dt);
        }

        var back = Vector3.Transform(-Vector3.UnitZ, VectorMath.Euler(0f, _yaw, 0f));
        var reach = distance + Math.Min(maxExtraDistance, kmh * distancePerKmh);
        var lookPoint = pivot + (Vector3.UnitY * lookAtHeight);
        var wanted = pivot + (back * reach) + (Vector3.UnitY * height);
        wanted = PullIn(lookPoint, wanted, target);

        if (!_placed || positionSmoothing <= 0f)
        {
            transform.position = wanted;
            _velocity = Vector3.Zero;
            _placed = true;
        }
        else
        {
            transform.position = VectorMath.SmoothDamp(transform.position, wanted, ref _velocity, positionSmoothing, dt);
        }

        var ahead = VectorMath.ClampMagnitude(flat * lookAhead, maxLookAhead);
        var look = lookPoint + ahead - transform.position;
        if (look.LengthSquared() > 1e-6f)
        {
            transform.rotation = VectorMath.LookRotation(look, Vector3.UnitY);
        }

        if (GetComponent<Camera>() is { } camera)
        {
            camera.fieldOfView = baseFieldOfView + (speedFieldOfView * Math.Clamp(kmh / 200f, 0f, 1f));
        }
    }

    private Vector3 PullIn(Vector3 from, Vector3 to, Transform target)
    {
        var offset = to - from;
        var length = offset.Length();
        if (length < 0.01f || obstacleMask.value == 0)
        {
            return to;
        }

        var direction = offset / length;
        var count = Physics.RaycastNonAlloc(from, direction, _hits, length, obstacleMask.value, QueryTriggerInteraction.Ignore);
        var nearest = length;
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.collider is null || hit.collider.transform.IsChildOf(target))
            {
                continue;
            }

            nearest = Math.Min(nearest, hit.distance);
        }

        return nearest < length ? from + (direction * Math.Max(0.5f, nearest - 0.3f)) : to;
    }

    private static Vector3 MeasureVehicle(Transform target)
    {
        var bounds = default(Bounds);
        var any = false;
        foreach (var collider in target.gameObject.GetComponentsInChildren<Collider>())
        {
            if (collider is WheelCollider || collider.isTrigger)
            {
                continue;
            }

            if (!any)
            {
                bounds = collider.bounds;
                any = true;
            }
            else
            {
                bounds.Encapsulate(collider.bounds);
            }
        }

        if (!any)
        {
            return Vector3.Zero;
        }

        // A world box of a turned car is wider than the car; its longer side is near enough its length.
        var size = bounds.size;
        return new Vector3(MathF.Min(size.X, size.Z), size.Y, MathF.Max(size.X, size.Z));
    }
}
