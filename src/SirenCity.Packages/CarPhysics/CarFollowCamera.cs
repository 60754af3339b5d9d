using SirenCity.Engine;
using SirenCity.Packages.Common;

namespace SirenCity.Packages.CarPhysics;

/// <summary>The chase camera of cars (and the tank): follows <see cref="targetCar"/>.</summary>
public sealed class CarFollowCamera : VehicleFollowCamera
{
    private CarController? _targetCar;

    /// <summary>The car followed, or none; a new car is framed and the camera jumps behind it.</summary>
    public CarController? targetCar
    {
        get => _targetCar;
        set => SetTarget(ref _targetCar, value);
    }

    protected override Transform? FollowTarget
        => _targetCar.IsAlive() ? (_targetCar!.body?.transform ?? _targetCar.transform) : null;
}
