using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// One road wheel of a car or bike: the physics <see cref="WheelCollider"/> it drives, what the
/// wheel does (steers, is driven, takes the handbrake), and the model that shows it turning,
/// spinning and riding the suspension. <see cref="wheelAngle"/> is the wheel's own accumulated
/// rotation in degrees, which scrolling tracks and similar effects follow.
/// </summary>
public sealed class CarWheel : Behaviour
{
    public WheelCollider? wheelCollider;

    /// <summary>The visible wheel; its pose is written from the collider every frame.</summary>
    public Transform? model;

    public bool steer;

    public bool drive;

    public bool handbrake;

    /// <summary>Left (-1) or right (+1) of the centre line, for the anti-roll bars.</summary>
    public int side;

    /// <summary>
    /// The model keeps its place under its parent and only spins and steers there (a bike's wheels
    /// hang in the leaning frame); otherwise it follows the wheel's world pose, suspension and all.
    /// </summary>
    public bool spinOnly;

    /// <summary>Accumulated rotation of the wheel about its axle, degrees; grows while rolling forwards.</summary>
    [NonSerialized]
    public float wheelAngle;

    public float rpm => wheelCollider is { } w && w.isActiveAndEnabled ? w.rpm : 0f;

    public bool isGrounded => wheelCollider is { } w && w.isActiveAndEnabled && w.isGrounded;

    /// <summary>Suspension travel used, from 0 (hanging free) to the full spring travel; 0 in the air.</summary>
    public float compression => wheelCollider is { } w && w.isActiveAndEnabled && w.isGrounded ? w.compression : 0f;

    protected override void Awake()
    {
        wheelCollider ??= GetComponent<WheelCollider>();
    }

    protected override void OnEnable()
    {
        if (wheelCollider is not null)
        {
            wheelCollider.enabled = true;
        }
    }

    protected override void Update()
    {
        if (wheelCollider is null)
        {
            return;
        }

        wheelAngle = (wheelAngle + (wheelCollider.rpm * 6f * Time.deltaTime)) % 360000f;
        if (model is null)
        {
            return;
        }

        if (spinOnly)
        {
            var steerTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheelCollider.steerAngle * (MathF.PI / 180f));
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelAngle * (MathF.PI / 180f));
            model.localRotation = steerTurn * spin;
            return;
        }

        wheelCollider.GetWorldPose(out var position, out var rotation);
        model.position = position;
        model.rotation = rotation;
    }

    /// <summary>The ground contact of the last step, if the wheel touches the ground.</summary>
    public bool TryGetGroundHit(out WheelHit hit)
    {
        if (wheelCollider is { } w && w.isActiveAndEnabled)
        {
            return w.GetGroundHit(out hit);
        }

        hit = default;
        return false;
    }

    /// <summary>Where the top of this wheel's suspension sits, in world space.</summary>
    internal Vector3 MountPoint => wheelCollider is { } w ? w.transform.TransformPoint(w.center) : transform.position;
}
