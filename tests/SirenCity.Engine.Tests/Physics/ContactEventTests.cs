/*
 * Checks which contact callbacks each of two touching objects receives, in what order, and what
 * the Collision they carry says. Tests build objects with the PhysicsWorld helpers, attach a
 * ContactRecorder to each side, advance the game with Run, and then compare the recorded lines.
 * The recorders must be attached before the first step, or early contacts would be missed. The
 * table-driven test picks both its setup and its action by scenario name; the other tests look at
 * impact data, child colliders, throwing handlers and sleeping bodies.
 */
using System.Numerics;
using static SirenCity.Engine.Tests.Physics.PhysicsWorld;

namespace SirenCity.Engine.Tests.Physics;

public sealed class ContactEventTests
{
    /// <summary>
    /// Each row gives a scenario name, what A should hear and what B should hear. The name is also
    /// the key of both switches in the test, so a new or renamed row needs matching arms there, or
    /// it runs as the static scenery case. A side that is destroyed or deactivated hears no exit,
    /// while the side left behind does.
    /// </summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        { "solid falls on solid, then is lifted off", ["CollisionEnter B", "CollisionExit B"], ["CollisionEnter A", "CollisionExit A"] },
        { "solid falls through a trigger", ["TriggerEnter B", "TriggerExit B"], ["TriggerEnter A", "TriggerExit A"] },
        { "moving trigger passes through a trigger", ["TriggerEnter B", "TriggerExit B"], ["TriggerEnter A", "TriggerExit A"] },
        { "trigger disabled while a body rests inside", ["TriggerEnter B", "TriggerExit B"], ["TriggerEnter A", "TriggerExit A"] },
        { "body inside a trigger is deactivated", ["TriggerEnter B"], ["TriggerEnter A", "TriggerExit A"] },
        { "solid resting on a solid is destroyed", ["CollisionEnter B"], ["CollisionEnter A", "CollisionExit A"] },
        { "pair resting together told to ignore each other", ["CollisionEnter B", "CollisionExit B"], ["CollisionEnter A", "CollisionExit A"] },
        { "pair told to ignore each other", [], [] },
        { "layers kept apart by the matrix", [], [] },
        { "layers kept apart, trigger", [], [] },
        { "static scenery inside a static trigger", [], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSide_HearsTheContactsItShould(string scenario, string[] heardByA, string[] heardByB)
    {
        using var fixture = new HostFixture();
        var floor = Floor("Floor");
        // The casts in the first arm give the switch the type (Collider, Collider); without them
        // the arms mixing box and sphere colliders would share no common type. The last arm serves
        // the static scenery row, where neither object has a body.
        var (a, b) = scenario switch
        {
            "solid falls on solid, then is lifted off" or "solid resting on a solid is destroyed" or "pair resting together told to ignore each other" =>
                ((Collider)Box("A", new Vector3(0f, 3f, 0f), body: true), (Collider)Box("B", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f))),
            "solid falls through a trigger" => (Ball("A", new Vector3(0f, 3f, 0f)), Box("B", Vector3.Zero, trigger: true)),
            "moving trigger passes through a trigger" => (Ball("A", new Vector3(0f, 1f, 0f), trigger: true), Ball("B", new Vector3(5f, 1f, 0f), body: false, trigger: true)),
            "trigger disabled while a body rests inside" or "body inside a trigger is deactivated" =>
                (Ball("A", new Vector3(0f, 1f, 0f)), Box("B", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true)),
            "pair told to ignore each other" => (Box("A", new Vector3(0f, 2f, 0f), body: true), Box("B", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f))),
            "layers kept apart by the matrix" => (Box("A", new Vector3(0f, 2f, 0f), body: true, layer: 8), Box("B", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 9)),
            "layers kept apart, trigger" => (Ball("A", new Vector3(0f, 3f, 0f), layer: 8), Box("B", Vector3.Zero, trigger: true, layer: 9)),
            _ => (Box("A", new Vector3(0f, 1f, 0f)), Box("B", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true)),
        };
        var recorderA = Listen(a);
        var recorderB = Listen(b);

        switch (scenario)
        {
            case "solid falls on solid, then is lifted off":
                fixture.Run(1.5f);
                // A kinematic body is not pulled down by gravity, so the box stays at y = 10 and
                // the contact ends once, with no second landing.
                a.GetComponent<Rigidbody>()!.isKinematic = true;
                a.transform.position = new Vector3(0f, 10f, 0f);
                fixture.Run(0.2f);
                break;
            case "solid resting on a solid is destroyed":
                fixture.Run(1.5f);
                // The box has landed on B well before this: its 1.5 m drop takes about 0.55 s. The
                // extra steps let B hear the exit.
                EngineObject.Destroy(a.gameObject);
                fixture.Run(0.2f);
                break;
            case "pair resting together told to ignore each other":
                // With the floor gone B alone holds the box up, so ignoring the pair must both end
                // the contact and let the box fall.
                floor.gameObject.SetActive(false);
                fixture.Run(1f);
                Engine.Physics.IgnoreCollision(a, b);
                fixture.Run(1f);
                Assert.True(a.transform.position.Y < -1f, "once ignored, the box should drop through");
                break;
            case "solid falls through a trigger":
            case "layers kept apart, trigger":
                // The floor's top at y = 0 would stop the ball inside the trigger, which spans y =
                // -0.5 to 0.5, and no exit would come. The layer rule touches only the row whose
                // objects are on layers 8 and 9; the other row uses layer 0.
                floor.gameObject.SetActive(false);
                Engine.Physics.IgnoreLayerCollision(8, 9);
                fixture.Run(1.5f);
                break;
            case "moving trigger passes through a trigger":
                var mover = a.GetComponent<Rigidbody>()!;
                // At 5 m/s the ball travels from x = 0 to 10. Two balls of radius 0.5 overlap
                // while their centres are under 1 m apart, so it enters B near x = 4 and leaves
                // near x = 6.
                mover.isKinematic = true;
                mover.velocity = new Vector3(5f, 0f, 0f);
                fixture.Run(2f);
                break;
            case "trigger disabled while a body rests inside":
                fixture.Run(1f);
                // The ball rests on the floor with its centre at y = 0.5, inside the trigger's y =
                // 0 to 2, so only the disabling can cause the exit.
                b.enabled = false;
                fixture.Run(0.5f);
                break;
            case "body inside a trigger is deactivated":
                fixture.Run(1f);
                a.gameObject.SetActive(false);
                fixture.Run(0.5f);
                break;
            case "pair told to ignore each other":
            case "layers kept apart by the matrix":
                floor.gameObject.SetActive(false);
                Engine.Physics.IgnoreCollision(a, b);
                Engine.Physics.IgnoreLayerCollision(8, 9);
                fixture.Run(1.5f);
                // A box that was held up would rest at y = 0.5, whereas 1.5 s of free fall covers
                // about 11 m.
                Assert.True(a.transform.position.Y < -2f, "the box should have fallen through");
                break;
            default:
                fixture.Run(1f);
                break;
        }

        // Keeps only lines about the other object of the pair, since a side may also touch the
        // floor. Order and count still matter.
        Assert.Equal(heardByA, recorderA.heard.Where(e => e.EndsWith(" B", StringComparison.Ordinal)));
        Assert.Equal(heardByB, recorderB.heard.Where(e => e.EndsWith(" A", StringComparison.Ordinal)));
    }

    [Fact]
    public void CollisionEnter_ReportsImpactSpeedPointAndNormalForEachSide()
    {
        using var fixture = new HostFixture();
        var floor = Floor();
        var box = Box("Box", new Vector3(0f, 5.5f, 0f), body: true);
        var boxEars = Listen(box);
        var floorEars = Listen(floor);

        fixture.Run(2f);

        // Dropped 5 m: it meets the floor at about sqrt(2 g h) = 9.9 m/s.
        var hit = Assert.Single(boxEars.collisions);
        // The velocity is the other side's minus one's own: 0 - (-9.9) is positive for the box and
        // negative for the floor. The range leaves room for stepping in 0.02 s slices.
        Assert.InRange(hit.relativeVelocity.Y, 9.0f, 10.5f);
        Assert.Equal("Floor", hit.collider.name);
        Assert.NotEmpty(hit.contacts);
        Assert.InRange(hit.contacts[0].point.Y, -0.1f, 0.1f);
        Assert.True(hit.contacts[0].normal.Y > 0.99f, "the box sees the floor pushing it up");
        Assert.True(hit.impulse.Y > 0f);
        Assert.Same(box, hit.thisCollider);

        // Assert.Single also demands that the box does not bounce and land again.
        var seen = Assert.Single(floorEars.collisions);
        Assert.InRange(seen.relativeVelocity.Y, -10.5f, -9.0f);
        Assert.True(seen.contacts[0].normal.Y < -0.99f, "the floor sees the box pushing it down");
        Assert.Same(box.GetComponent<Rigidbody>(), seen.rigidbody);
    }

    [Fact]
    public void ContactsOfAChildCollider_ReachItsObjectAndItsBodysObject()
    {
        using var fixture = new HostFixture();
        Floor();
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0f, 2f, 0f);
        car.AddComponent<Rigidbody>();
        // The bumper gets no body of its own, so its contacts belong to the car's body. The car
        // has no collider and can hear only through this child.
        var bumper = Box("Bumper", new Vector3(0f, 2f, 0f));
        bumper.transform.SetParent(car.transform);
        var gate = Box("Gate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var carEars = car.AddComponent<ContactRecorder>();
        var bumperEars = Listen(bumper);
        var gateEars = Listen(gate);

        fixture.Run(1.5f);

        Assert.Same(car.GetComponent<Rigidbody>(), bumper.attachedRigidbody);
        // The bumper's underside starts at y = 1.5 and meets the gate's top at y = 1 before the
        // floor at 0. It comes to rest inside the gate, so no exit follows.
        Assert.Equal(["TriggerEnter Gate", "CollisionEnter Floor"], carEars.heard);
        Assert.Equal(["TriggerEnter Gate", "CollisionEnter Floor"], bumperEars.heard);
        // The gate is told of the collider that entered, not of the object holding the body.
        Assert.Equal(["TriggerEnter Bumper"], gateEars.heard);
    }

    [Fact]
    public void AThrowingHandler_IsLoggedAndTheOtherSideStillHears()
    {
        using var fixture = new HostFixture();
        var floorEars = Listen(Floor());
        var box = Box("Box", new Vector3(0f, 2f, 0f), body: true);
        // Sits on the same object as a recorder, so the test covers the other component on the box
        // as well as the floor's side.
        box.gameObject.AddComponent<Thrower>();
        var ears = Listen(box);

        fixture.Run(1.5f);

        Assert.Equal(["CollisionEnter Floor"], ears.heard);
        Assert.Equal(["CollisionEnter Box"], floorEars.heard);
        Assert.Contains(fixture.Host.Errors, e => e.Contains("contact handler failed", StringComparison.Ordinal));
    }

    [Fact]
    public void ABodyAsleepInABodylessTrigger_StaysInside_UntilCodeMovesItOutAndBackIn()
    {
        using var fixture = new HostFixture();
        Floor();
        var zone = Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var zoneEars = Listen(zone);
        var crate = Box("Crate", new Vector3(0f, 0.6f, 0f), body: true);
        var body = crate.GetComponent<Rigidbody>()!;

        // Four seconds give the crate time to drop 0.1 m, settle and fall asleep. Sleeping must
        // not count as leaving, so one entry is expected.
        fixture.Run(4f);
        Assert.True(body.IsSleeping(), "the crate should have settled and slept");
        Assert.Equal(["TriggerEnter Crate"], zoneEars.heard);

        // Moved by code while asleep: the search must still see it leave, and come back.
        crate.transform.position = new Vector3(20f, 0.5f, 0f);
        fixture.Run(0.2f);
        // The zone spans x = -2 to 2, so 20 is outside and 0.5 inside. Both spots are over the 60
        // m floor, and y = 0.5 is the crate's resting height, so it does not fall in between.
        crate.transform.position = new Vector3(0.5f, 0.5f, 0f);
        fixture.Run(0.2f);
        Assert.Equal(["TriggerEnter Crate", "TriggerExit Crate", "TriggerEnter Crate"], zoneEars.heard);

        zone.enabled = false;
        fixture.Run(0.1f);
        Assert.Equal("TriggerExit Crate", zoneEars.heard[^1]);
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// The test looks for this message in the host's errors, so the two texts must match.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("contact handler failed");
    }
}
