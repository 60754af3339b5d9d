using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The vehicle the player sits in right now, as the HUD and the boost button need it: the car or
/// bike controller of the ride under way, looked up again only when the ride changes.
/// </summary>
public sealed class RiddenVehicle
{
    private Transform? _player;
    private CharacterLocomotion? _locomotion;
    private IDriveSource? _source;

    public CarController? car { get; private set; }

    public BikeController? bike { get; private set; }

    /// <summary>The officer's locomotion, or none before the officer exists.</summary>
    public CharacterLocomotion? locomotion
    {
        get
        {
            var player = Gamemanager.Instance?.player;
            if (player != _player)
            {
                _player = player;
                _locomotion = player.IsAlive() ? player!.GetComponent<CharacterLocomotion>() : null;
            }

            return _locomotion.IsAlive() ? _locomotion : null;
        }
    }

    /// <summary>Refreshes the controllers; false while the player is on foot or still getting in.</summary>
    public bool Refresh()
    {
        var ability = locomotion?.activeAbility;
        var source = ability is { phase: DrivePhase.Driving } ? ability.source : null;
        if (source is not null && !source.gameObject.IsAlive())
        {
            source = null;
        }

        if (source != _source)
        {
            _source = source;
            car = source?.gameObject.GetComponent<CarController>();
            bike = source?.gameObject.GetComponent<BikeController>();
        }

        return source is not null;
    }
}
