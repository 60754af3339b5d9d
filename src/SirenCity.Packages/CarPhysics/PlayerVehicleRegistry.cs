using SirenCity.Engine;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// Which car is the player's. The drive sources register a car both when the player gets in and
/// when they get out, so the last car driven stays known; whether the player is driving it right
/// now is <see cref="hasActivePlayerVehicle"/>.
/// </summary>
public static class PlayerVehicleRegistry
{
    private static CarController? _car;

    /// <summary>Raised when a different car (or none) becomes the player's.</summary>
    public static event Action<CarController?>? Changed;

    /// <summary>The player's car, or none once it has been destroyed.</summary>
    public static CarController? playerVehicle => _car.IsAlive() ? _car : null;

    /// <summary>The player sits in their car with the engine running and the controls in hand.</summary>
    public static bool hasActivePlayerVehicle
        => playerVehicle is { } car && car.isActiveAndEnabled && car.engineRunning && car.canControl && !car.externalDriver;

    public static void Register(CarController? car)
    {
        if (car == _car)
        {
            return;
        }

        _car = car;
        Changed?.Invoke(playerVehicle);
    }

    /// <summary>Forgets the player's car if it is this one (a car going back to its pool).</summary>
    public static void Unregister(CarController car)
    {
        if (_car == car)
        {
            Register(null);
        }
    }
}
