using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>Puts a wheel's model where its wheel collider says the wheel is: sprung, steered and spinning.</summary>
public sealed class ProbeWheelModel : Behaviour
{
    public WheelCollider? wheel;

    protected override void LateUpdate()
    {
        if (wheel is null)
        {
            return;
        }

        wheel.GetWorldPose(out var position, out var rotation);
        transform.SetPositionAndRotation(position, rotation);
    }
}
