using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Templates;

/// <summary>
/// The vehicles the shop sells, by vehicle number (the stored "car" keys and "cno" count on the
/// order): the same vehicle stands still on the display stand and waits, enterable, for the player
/// at the start of play. Vehicle 0 is everyone's from the start.
/// </summary>
public static class ShopVehicles
{
    public static readonly IReadOnlyList<ShopVehicle> All =
    [
        new("City sedan", 0, ShopVehicleKind.Car, CarBodyKind.Sedan, new Color(0.16f, 0.32f, 0.7f)),
        new("Compact", 1000, ShopVehicleKind.Car, CarBodyKind.Compact, new Color(0.85f, 0.75f, 0.15f)),
        new("Hatchback", 1500, ShopVehicleKind.Car, CarBodyKind.Hatchback, new Color(0.75f, 0.12f, 0.1f)),
        new("Taxi", 2000, ShopVehicleKind.Car, CarBodyKind.Taxi, new Color(0.98f, 0.78f, 0.1f)),
        new("Quad bike", 2500, ShopVehicleKind.QuadBike, CarBodyKind.Sedan, new Color(0.2f, 0.55f, 0.2f)),
        new("Pickup", 3000, ShopVehicleKind.Car, CarBodyKind.Pickup, new Color(0.3f, 0.3f, 0.32f)),
        new("Van", 3500, ShopVehicleKind.Car, CarBodyKind.Van, new Color(0.92f, 0.92f, 0.9f)),
        new("Motorbike", 4000, ShopVehicleKind.Motorbike, CarBodyKind.Sedan, new Color(0.85f, 0.45f, 0.1f)),
        new("Interceptor", 6000, ShopVehicleKind.Interceptor, CarBodyKind.Sedan, new Color(0.95f, 0.95f, 0.97f)),
    ];

    /// <summary>The vehicle number held under "cno", kept to the catalogue and to what the player owns (else vehicle 0).</summary>
    public static int Chosen(int storedIndex, Func<int, bool> isOwned)
    {
        ArgumentNullException.ThrowIfNull(isOwned);
        return storedIndex > 0 && storedIndex < All.Count && isOwned(storedIndex) ? storedIndex : 0;
    }

    /// <summary>The vehicle as it stands in play: the player can get in and drive it away.</summary>
    public static GameObject CreateDrivable(int index, string name, Vector3 position, Quaternion rotation)
    {
        var vehicle = Build(All[index], name, position, rotation);
        switch (All[index].Kind)
        {
            case ShopVehicleKind.Motorbike:
                VehicleDriveSources.AddBike(vehicle);
                break;
            case ShopVehicleKind.QuadBike:
                VehicleDriveSources.AddCar(vehicle, police: false, quad: true);
                break;
            case ShopVehicleKind.Interceptor:
                vehicle.GetComponent<CarController>()!.useNOS = true;
                VehicleDriveSources.AddCar(vehicle, police: true, quad: false);
                break;
            default:
                VehicleDriveSources.AddCar(vehicle, police: false, quad: false);
                break;
        }

        return vehicle;
    }

    /// <summary>
    /// The vehicle as a showpiece under <paramref name="parent"/>: it stays where it is put, its
    /// engine off, and a bike stands upright as if on its stand.
    /// </summary>
    public static GameObject CreateDisplay(int index, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var vehicle = Build(All[index], "Display" + All[index].Name.Replace(" ", string.Empty, StringComparison.Ordinal), parent.position, parent.rotation);
        vehicle.transform.SetParent(parent, true);
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }

        if (vehicle.GetComponent<CarController>() is { } car)
        {
            car.enabled = false;
        }

        if (vehicle.GetComponent<BikeController>() is { } bike)
        {
            bike.enabled = false;
        }

        return vehicle;
    }

    /// <summary>The renderers wearing the vehicle's body paint: what a paint job recolours.</summary>
    public static List<MeshRenderer> PaintedParts(GameObject vehicle, int index)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        // Cars share one material a colour; the quad bike has a paint material of its own.
        var paint = All[index].Paint;
        return vehicle.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.sharedMaterial is { emissive: false } m && m.color == paint).ToList();
    }

    private static GameObject Build(ShopVehicle vehicle, string name, Vector3 position, Quaternion rotation) => vehicle.Kind switch
    {
        ShopVehicleKind.Motorbike => VehicleFactory.CreateBike(name, vehicle.Paint, position, rotation),
        ShopVehicleKind.QuadBike => QuadBikeFactory.CreateQuadBike(name, vehicle.Paint, position, rotation),
        ShopVehicleKind.Interceptor => VehicleFactory.CreatePoliceCar(name, position, rotation),
        _ => VehicleFactory.CreateCar(name, CarBodyTunings.For(vehicle.Body), vehicle.Paint, position, rotation, vehicle.Body),
    };
}
