/*
 * Places a driver and a pickup in an otherwise empty scene, moves the main camera through a list
 * of distances, and checks which parts are active and which mesh the rounded blocks draw with.
 * Each pass moves the camera, steps the host for half a second and only then reads the state. The
 * figure and the car switch at different distances, so each is asserted against its own limits.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.Common;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Templates;

public sealed class DetailLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new(registerContent: true, folderPrefix: "sirencity-details-");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SmallPartsGoAndRoundsCoarsenWithDistance_AndComeBack_OnCopiesOfATemplateToo()
    {
        GameObject? camera = null;
        GameObject? driver = null;
        GameObject? car = null;
        _host.LoadScene("Details", () =>
        {
            camera = new GameObject("Camera") { tag = "MainCamera" };
            camera.AddComponent<Camera>();
            // The driver is a copy of a template and the car is built directly, so both ways of
            // creating an object are covered.
            driver = EngineObject.Instantiate(OfficerFactory.CreateDriverTemplate("Driver", female: true, seed: 3), Vector3.Zero, Quaternion.Identity);
            driver.SetActive(true);
            car = VehicleFactory.CreateCar("Car", CarBodyTunings.For(CarBodyKind.Pickup), Color.white, new Vector3(4f, 0f, 0f), Quaternion.Identity, CarBodyKind.Pickup);
            // No ground here: held still, it stays where the distances are measured from.
            car.GetComponent<Rigidbody>()!.isKinematic = true;
        });

        var figure = driver!.GetComponent<DetailLevels>()!;
        var eye = driver.transform.Find("Model/Torso/Head/Eye")!.gameObject;
        var hand = driver.transform.Find("Model/Torso/LeftArm/Elbow/Hand")!.gameObject;
        var plate = car!.transform.Find("PlateRear")!.gameObject;
        var mirror = car.transform.Find("MirrorLeft")!.gameObject;
        Assert.Contains(eye, figure.fine);
        Assert.Contains(hand, figure.small);
        var chest = driver.transform.Find("Model/Torso/Chest")!.GetComponent<MeshRenderer>()!;
        // The panel is picked by its near mesh, so this search has to run before the loop, which
        // expects that mesh to be replaced at 120.
        var panel = car.GetComponentsInChildren<MeshRenderer>(true).First(r => r.mesh == SharedParts.BevelledCube);
        Assert.Equal(SharedParts.RoundedCube, chest.mesh);

        // The samples only bracket the switch points: the plate, for example, shows at 5 and is
        // gone at 30. The last step returns from 120 to 3, which proves that hidden parts come
        // back.
        foreach (var (distance, fineShown, smallShown) in new[] { (5f, true, true), (30f, false, true), (50f, false, false), (80f, false, false), (120f, false, false), (3f, true, true) })
        {
            // The driver stands at the origin, so the Z offset is its distance. The car stands 4
            // to the side and is slightly farther away, about 30.3 when the step is 30.
            camera!.transform.position = new Vector3(0f, 1.6f, -distance);
            _host.StepSeconds(0.5f);
            Assert.Equal(fineShown, eye.activeInHierarchy);
            Assert.Equal(smallShown, hand.activeInHierarchy);
            Assert.Equal(distance < 25f, plate.activeInHierarchy);
            Assert.Equal(distance < 60f, mirror.activeInHierarchy);
            // Far off a rounded block draws as a plain one of the same size: a figure beyond 40 m, a car beyond 90 m.
            Assert.Equal(distance > 40f ? SharedParts.Block : SharedParts.RoundedCube, chest.mesh);
            Assert.Equal(distance > 90f ? SharedParts.Block : SharedParts.BevelledCube, panel.mesh);
            // The sun's shadow comes from the plain block at every distance.
            Assert.Equal(SharedParts.Block, chest.shadowMesh);
            Assert.Equal(SharedParts.Block, panel.shadowMesh);
        }

        // The body itself never goes.
        Assert.True(driver.transform.Find("Model/Torso/Chest")!.gameObject.activeInHierarchy);
        Assert.True(car.transform.Find("Body")!.gameObject.activeInHierarchy);
    }
}
