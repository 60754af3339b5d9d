using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Common;

namespace SirenCity.Game.Traffic;

/// <summary>
/// What makes pedestrians run (<see cref="PedestrianController.IAmHit"/>): the player's car
/// rushing past close by, its horn, and someone run down nearby. One per gameplay scene.
/// </summary>
public sealed class PedestrianAlarm : Behaviour
{
    /// <summary>A car passing within this of a pedestrian, metres, at <see cref="nearMissSpeed"/> or more, is a near miss.</summary>
    public float nearMissDistance = 3.5f;

    /// <summary>m/s.</summary>
    public float nearMissSpeed = 6f;

    /// <summary>People within this of a sounding horn run, metres.</summary>
    public float hornRadius = 14f;

    /// <summary>People within this of someone run down flee, metres.</summary>
    public float witnessRadius = 15f;

    [NonSerialized]
    private Action<VehicleHit>? _onPersonHit;

    protected override void OnEnable()
    {
        _onPersonHit ??= OnPersonHit;
        VehicleHits.PersonHit += _onPersonHit;
    }

    protected override void OnDisable()
    {
        if (_onPersonHit is not null)
        {
            VehicleHits.PersonHit -= _onPersonHit;
        }
    }

    protected override void Update()
    {
        if (PlayerVehicleRegistry.playerVehicle is { body: { } body } car && body.velocity.LengthSquared() >= nearMissSpeed * nearMissSpeed)
        {
            Alarm(car.transform.position, nearMissDistance);
        }

        if (Gamemanager.Instance is { hornAudioSource: { isPlaying: true } horn })
        {
            Alarm(horn.transform.position, hornRadius);
        }
    }

    /// <summary>Everyone alive within <paramref name="radius"/> of <paramref name="place"/> (on the ground plane) runs.</summary>
    public static void Alarm(Vector3 place, float radius)
    {
        var people = PedestrianReactions.all;
        var r2 = radius * radius;
        for (var i = 0; i < people.Count; i++)
        {
            var person = people[i];
            if (person.isDead || person.controller is not { isHit: false } controller)
            {
                continue;
            }

            var offset = person.transform.position - place;
            if ((offset.X * offset.X) + (offset.Z * offset.Z) <= r2)
            {
                controller.IAmHit();
            }
        }
    }

    private void OnPersonHit(VehicleHit hit)
    {
        if (hit.victim.IsAlive())
        {
            Alarm(hit.victim.transform.position, witnessRadius);
        }
    }
}
