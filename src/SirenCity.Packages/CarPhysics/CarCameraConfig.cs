using SirenCity.Engine;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// A vehicle's own chase-camera settings. Whenever it is enabled (the vehicle is boarded) it
/// writes its <see cref="distance"/> and <see cref="height"/> into the follow camera, so a bus
/// is seen from farther back than a hatchback.
/// </summary>
public sealed class CarCameraConfig : Behaviour
{
    public float distance = 6f;

    public float height = 2.2f;

    /// <summary>The camera to configure; the scene's car follow camera when not set.</summary>
    public CarFollowCamera? followCamera;

    /// <summary>Writes the settings into the camera now.</summary>
    public void ApplySettings()
    {
        var camera = followCamera.IsAlive() ? followCamera : FindObjectOfType<CarFollowCamera>(includeInactive: true);
        if (camera is null)
        {
            return;
        }

        var vehicle = GetComponentInParent<Rigidbody>()?.gameObject ?? gameObject;
        camera.ApplySettings(vehicle, distance, height);
    }

    protected override void OnEnable() => ApplySettings();
}
