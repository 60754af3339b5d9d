using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.BikePhysics;

/// <summary>
/// The side stand: holds a motorbike upright whenever nobody is balancing it (its controller
/// switched off, or on but unridden), so a parked or abandoned bike does not fall over. It lets
/// go the moment a rider or an external driver takes the bike.
/// </summary>
public sealed class BikeStand : Behaviour
{
    public BikeController? bike;

    /// <summary>How hard the stand pulls the frame upright (angular acceleration per radian) and damps its rocking.</summary>
    public float strength = 60f;

    public float damping = 12f;

    protected override void Awake()
    {
        bike ??= GetComponent<BikeController>();
    }

    protected override void FixedUpdate()
    {
        if (bike is null || bike.body is not { isKinematic: false } body)
        {
            return;
        }

        if (bike.isActiveAndEnabled && (bike.activeControl || bike.externalDriver))
        {
            return;
        }

        var forward = transform.forward;
        var upright = VectorMath.NormalizedOrZero(VectorMath.ProjectOnPlane(Vector3.UnitY, forward));
        if (upright == Vector3.Zero)
        {
            return;
        }

        var error = Vector3.Dot(Vector3.Cross(transform.up, upright), forward);
        var rate = Vector3.Dot(body.angularVelocity, forward);
        body.AddTorque(forward * ((strength * error) - (damping * rate)), ForceMode.Acceleration);
    }
}
