using SirenCity.Engine;

namespace SirenCity.Content.City;

/// <summary>
/// What <see cref="CityBuilder.Build"/> made: the roots of the city's objects and the transforms
/// scene builders wire into the game (spawn points, sites, player spawns, short routes).
/// </summary>
public sealed record CityObjects
{
    public required GameObject Root { get; init; }

    /// <summary>Merged static geometry, one renderer per surface and district.</summary>
    public required GameObject Static { get; init; }

    /// <summary>Bins, barriers and boxes: one object each, so they can be knocked about.</summary>
    public required GameObject Props { get; init; }

    /// <summary>Where the vehicle spawner parks cars, tanks and motorbikes (sphere triggers on their layer).</summary>
    public required GameObject ParkedVehicleSpawnPoints { get; init; }

    /// <summary>The police spawn points: the object the gameplay manager switches on with police mode.</summary>
    public required GameObject PoliceSpawnPoints { get; init; }

    public required GameObject HelicopterSpawnPoints { get; init; }
    public required GameObject JetPackSpawnPoints { get; init; }

    /// <summary>The named sites (dealers, career triggers, stunt points, mission places), by name.</summary>
    public required IReadOnlyDictionary<string, Transform> Sites { get; init; }

    /// <summary>Player spawn points by scene name.</summary>
    public required IReadOnlyDictionary<string, Transform> PlayerSpawns { get; init; }

    /// <summary>Routes short enough to be objects (checkpoints, patrol rounds): their points in order.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<Transform>> Routes { get; init; }

    public required int StaticRenderers { get; init; }
    public required int StaticVertices { get; init; }
    public required int Materials { get; init; }
}
