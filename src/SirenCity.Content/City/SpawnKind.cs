namespace SirenCity.Content.City;

public enum SpawnKind
{
    /// <summary>A parking bay where a parked car, tank or motorbike is placed near the player.</summary>
    ParkedVehicle,

    /// <summary>A road edge or station bay where a police car of a pursuit comes in.</summary>
    Police,

    /// <summary>Open ground (park lawn, plaza, the station's helipad) for a helicopter.</summary>
    Helicopter,

    /// <summary>A sidewalk spot for a jet pack.</summary>
    JetPack,
}
