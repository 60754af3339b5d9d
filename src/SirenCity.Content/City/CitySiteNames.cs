namespace SirenCity.Content.City;

/// <summary>The names of the city's sites and routes, spelled once.</summary>
public static class CitySiteNames
{
    // Player spawn points carry the name of the scene that uses them.
    public const string OpenWorldSpawn = "OpenWorld";
    public const string GameplayPoliceSpawn = "GameplayPolice";

    // The three mission givers of the open world, by dealer name.
    public const string CarStollenDealer = "MCarStollenDealer";
    public const string CarStuntsDealer = "MCarStuntsDealer";
    public const string OfficersDealer = "MOfficersDealer";

    // The five career triggers, by the trigger each site carries.
    public const string BankTrigger = "MTriggerBank";
    public const string PizzaTrigger = "M2Trigger";
    public const string CheckpointTrigger = "CheckpointMissionTrigger";
    public const string CarStolenTrigger = "CarstolenTrigger";
    public const string SpeedCarTrigger = "Speedcartrigger";

    /// <summary>The career checkpoint run: six gates along a drivable route.</summary>
    public const string CheckpointRoute = "Checkpoints";

    // Routes the chased cars of the three chase levels drive.
    public const string BankChaseRoute = "BankChase";
    public const string PizzaChaseRoute = "PizzaChase";
    public const string StolenCarChaseRoute = "StolenCarChase";

    /// <summary>A long straight stretch for the speed check, start to end.</summary>
    public const string SpeedCheckRoute = "SpeedCheck";

    /// <summary>A walking patrol round for the shoot-out gang.</summary>
    public const string GangPatrolRoute = "GangPatrol";

    public static readonly IReadOnlyList<string> Dealers = [CarStollenDealer, CarStuntsDealer, OfficersDealer];

    public static readonly IReadOnlyList<string> CareerTriggers =
        [BankTrigger, PizzaTrigger, CheckpointTrigger, CarStolenTrigger, SpeedCarTrigger];

    public static readonly IReadOnlyList<string> PlayerSpawns = [OpenWorldSpawn, GameplayPoliceSpawn];

    /// <summary>Stunt point i of the stunt missions (drive through them in a vehicle).</summary>
    public static string StuntPoint(int i) => "StuntPoint" + i;

    /// <summary>Where marked car i of the stolen-car missions waits.</summary>
    public static string StolenCar(int i) => "StolenCar" + i;

    /// <summary>The parking target i of the stolen-car missions.</summary>
    public static string ParkingPoint(int i) => "ParkingPoint" + i;

    /// <summary>Where member i of the shoot-out gang stands.</summary>
    public static string GangSpawn(int i) => "GangSpawn" + i;
}
