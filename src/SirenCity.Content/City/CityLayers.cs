namespace SirenCity.Content.City;

/// <summary>
/// The layers the city's objects live on. 10 (a vehicle nobody drives), 11 (the player's vehicle)
/// and 16 (a chasing police car) belong to the vehicles and are never used here; each kind of
/// spawn point has a layer of its own so each spawner's search mask finds only its points.
/// </summary>
public static class CityLayers
{
    /// <summary>Ground, roads, sidewalks, kerbs, the edge walls and the quay.</summary>
    public const int Ground = 8;

    /// <summary>Buildings.</summary>
    public const int Buildings = 9;

    /// <summary>Street furniture: bins, barriers, boxes, lamps, benches, trees, fountains.</summary>
    public const int Props = 12;

    /// <summary>Water surfaces (the harbour, park ponds).</summary>
    public const int Water = 13;

    /// <summary>Parking bays where the vehicle spawner parks cars, tanks and motorbikes.</summary>
    public const int ParkedVehicleSpawnPoints = 20;

    /// <summary>Road edges and station bays where police cars of a pursuit come in.</summary>
    public const int PoliceSpawnPoints = 21;

    /// <summary>Open ground where the helicopter spawner lands a helicopter.</summary>
    public const int HelicopterSpawnPoints = 22;

    /// <summary>Spots where the jet-pack spawner leaves a jet pack.</summary>
    public const int JetPackSpawnPoints = 23;

    /// <summary>The layer of a spawn point of <paramref name="kind"/>.</summary>
    public static int Of(SpawnKind kind) => kind switch
    {
        SpawnKind.ParkedVehicle => ParkedVehicleSpawnPoints,
        SpawnKind.Police => PoliceSpawnPoints,
        SpawnKind.Helicopter => HelicopterSpawnPoints,
        _ => JetPackSpawnPoints,
    };
}
