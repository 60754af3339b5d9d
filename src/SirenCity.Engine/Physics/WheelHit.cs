using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Where a <see cref="WheelCollider"/> touches the ground and how its tyre is working.</summary>
public struct WheelHit
{
    public Vector3 point { get; internal set; }

    public Vector3 normal { get; internal set; }

    /// <summary>The direction the tyre rolls, flat on the ground.</summary>
    public Vector3 forwardDir { get; internal set; }

    /// <summary>The direction the tyre slides sideways, flat on the ground (to the right).</summary>
    public Vector3 sidewaysDir { get; internal set; }

    /// <summary>The suspension force pressing the wheel on the ground, in newtons.</summary>
    public float force { get; internal set; }

    /// <summary>How much faster the tyre surface turns than the ground passes, in m/s.</summary>
    public float forwardSlip { get; internal set; }

    /// <summary>How fast the tyre slides sideways over the ground, in m/s (positive to the right).</summary>
    public float sidewaysSlip { get; internal set; }

    public Collider? collider { get; internal set; }
}
