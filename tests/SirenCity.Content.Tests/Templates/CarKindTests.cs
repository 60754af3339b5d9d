/*
 * Builds car templates through VehicleFactory and checks what each CarBodyKind must offer the rest
 * of the game: a findable seat, doors, wheels and see-through glass. The theory runs once per enum
 * value, so a newly added kind is tested without touching this code. The two facts compare kinds
 * with each other, by collider outline and tuning, and check the overload that takes no kind.
 * Parts are looked up by child name, and the headless host is created before each test builds
 * anything.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Templates;

public sealed class CarKindTests : IDisposable
{
    private readonly HeadlessHost _host = new(registerContent: true, folderPrefix: "sirencity-cars-");

    public void Dispose() => _host.Dispose();

    public static TheoryData<CarBodyKind> Kinds => new(Enum.GetValues<CarBodyKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_BuildsWithItsSeatDoorsAndWheels_AndWindowsYouSeeThrough(CarBodyKind kind)
    {
        var car = VehicleFactory.CreateCarTemplate(kind.ToString(), CarBodyTunings.For(kind), new Color(0.7f, 0.1f, 0.1f), kind);

        var seat = car.transform.Find(VehicleFactory.DriverSeatName);
        Assert.NotNull(seat);
        Assert.NotNull(car.transform.Find(VehicleFactory.DriverDoorPointName));
        Assert.NotNull(car.transform.Find(VehicleFactory.DriverDoorName)!.GetComponent<CarDoor>());
        Assert.NotNull(car.transform.Find(VehicleFactory.PassengerDoorName)!.GetComponent<CarDoor>());
        var controller = car.GetComponent<CarController>()!;
        Assert.Equal(4, controller.wheels.Length);
        Assert.All(controller.wheels, w => Assert.NotNull(w.wheelCollider));

        // The seat sits inside the body and under the roof, where the glass shows the driver.
        var glass = car.transform.Find("Cabin")!.GetComponent<MeshRenderer>()!;
        Assert.True(glass.sharedMaterial!.isTransparent);
        var cabin = glass.bounds;
        var body = car.transform.Find("Body")!.GetComponent<MeshRenderer>()!.bounds;
        // The point 0.9 above the seat origin, roughly where a seated driver's upper body would
        // be, must fall within the height of the cabin glass.
        Assert.InRange(seat!.position.Y + 0.9f, cabin.min.Y, cabin.max.Y);
        Assert.InRange(seat.position.Z, cabin.min.Z, cabin.max.Z);
        // An upper bound of zero keeps the seat on the negative X side of the car, and the lower
        // bound keeps it inside the body.
        Assert.InRange(seat.position.X, body.min.X, 0f);
    }

    [Fact]
    public void TheSixKinds_HaveSixSilhouettes_AndTheVanIsHeavierAndSlowerThanTheCompact()
    {
        // A set keeps one entry per distinct outline, so two kinds with equal tuples lower the
        // final count.
        var outlines = new HashSet<(Vector3 Body, Vector3 Cabin, Vector3 CabinCenter)>();
        foreach (var kind in Enum.GetValues<CarBodyKind>())
        {
            var car = VehicleFactory.CreateCarTemplate(kind.ToString(), CarBodyTunings.For(kind), Color.white, kind);
            // The order matters: the first collider is read as the body and the second as the
            // cabin.
            var boxes = car.GetComponents<BoxCollider>();
            outlines.Add((Round(boxes[0].size), Round(boxes[1].size), Round(boxes[1].center)));
        }

        // The taxi shares the sedan's shell; its sign and checkers set it apart.
        Assert.Equal(Enum.GetValues<CarBodyKind>().Length - 1, outlines.Count);
        var taxi = VehicleFactory.CreateCarTemplate("Taxi", CarBodyTunings.For(CarBodyKind.Taxi), Color.white, CarBodyKind.Taxi);
        Assert.NotNull(taxi.transform.Find("TaxiSign"));

        var van = CarBodyTunings.For(CarBodyKind.Van);
        var compact = CarBodyTunings.For(CarBodyKind.Compact);
        Assert.True(van.mass > compact.mass * 1.8f);
        Assert.True(van.topSpeedLimit < compact.topSpeedLimit);
    }

    [Fact]
    public void TheOldSignatures_BuildASedan()
    {
        var tuning = CarBodyTunings.For(CarBodyKind.Sedan);
        var plain = VehicleFactory.CreateCarTemplate("Plain", tuning, Color.white);
        var sedan = VehicleFactory.CreateCarTemplate("Sedan", tuning, Color.white, CarBodyKind.Sedan);
        Assert.Equal(sedan.GetComponents<BoxCollider>()[1].size, plain.GetComponents<BoxCollider>()[1].size);
        // Same compares references, so both templates must use one shared cabin mesh and not two
        // equal ones.
        Assert.Same(sedan.transform.Find("Cabin")!.GetComponent<MeshRenderer>()!.mesh, plain.transform.Find("Cabin")!.GetComponent<MeshRenderer>()!.mesh);
    }

    /// <summary>
    /// Two decimals absorb float noise, so 1.801 and 1.799 both become 1.8 and count as one
    /// outline.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
