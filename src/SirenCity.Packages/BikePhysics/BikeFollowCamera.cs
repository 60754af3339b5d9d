using SirenCity.Engine;
using SirenCity.Packages.Common;

namespace SirenCity.Packages.BikePhysics;

/// <summary>The motorbike's chase camera: closer and lower than a car's, following <see cref="target"/>.</summary>
public sealed class BikeFollowCamera : VehicleFollowCamera
{
    private BikeController? _target;

    public BikeFollowCamera()
    {
        distance = 4.2f;
        height = 1.7f;
        lookAtHeight = 1.1f;
    }

    public BikeController? target
    {
        get => _target;
        set => SetTarget(ref _target, value);
    }

    protected override Transform? FollowTarget
        => _target.IsAlive() ? (_target!.body?.transform ?? _target.transform) : null;
}
