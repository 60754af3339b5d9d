using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Vehicles;

/// <summary>The on-screen nitro button: held down, it boosts whatever the player drives (the keys and pad boost by themselves).</summary>
public sealed class VehicleBoostButton : Behaviour
{
    [NonSerialized]
    private readonly RiddenVehicle _ridden = new();

    [NonSerialized]
    private CarController? _car;

    [NonSerialized]
    private BikeController? _bike;

    public void Press()
    {
        Release();
        _ridden.Refresh();
        _car = _ridden.car;
        _bike = _ridden.bike;
        if (_car is not null)
        {
            _car.boostButtonHeld = true;
        }

        if (_bike is not null)
        {
            _bike.boostButtonHeld = true;
        }
    }

    /// <summary>Lets go of the vehicle it pressed, even if the player has left it since.</summary>
    public void Release()
    {
        if (_car.IsAlive())
        {
            _car!.boostButtonHeld = false;
        }

        if (_bike.IsAlive())
        {
            _bike!.boostButtonHeld = false;
        }

        _car = null;
        _bike = null;
    }

    protected override void OnDisable() => Release();
}
