using SirenCity.Engine;
using SirenCity.Packages.Common;

namespace SirenCity.Game.Drone;

/// <summary>
/// The chase camera of everything that flies: it stays behind the craft's nose (a craft strafes
/// and climbs without turning, so the direction of travel is no guide) and tips its view down by
/// <see cref="angle"/> degrees, so the ground under a climbing craft stays in sight.
/// </summary>
public sealed class DroneFollowCamera : VehicleFollowCamera
{
    private PA_DroneController? _target;

    /// <summary>Extra downward tilt of the view, degrees.</summary>
    public float angle = 8f;

    public DroneFollowCamera()
    {
        distance = 9f;
        height = 3.5f;
        lookAtHeight = 1.2f;
        lookAhead = 0f;
    }

    /// <summary>The craft followed, or none; a new craft is framed and the camera jumps behind it.</summary>
    public PA_DroneController? target
    {
        get => _target;
        set => SetTarget(ref _target, value);
    }

    /// <summary>A craft's own framing: how far behind, how high and how steeply the camera looks down.</summary>
    public void Configure(GameObject vehicle, float newDistance, float newHeight, float newAngle)
    {
        ApplySettings(vehicle, newDistance, newHeight);
        angle = newAngle;
    }

    protected override bool followTravel => false;

    protected override Transform? FollowTarget => _target.IsAlive() ? _target!.transform : null;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (FollowTarget is not null && angle != 0f)
        {
            transform.rotation *= VectorMath.Euler(angle, 0f, 0f);
        }
    }
}
