/*
 * Runs rigid bodies through a real physics world and checks where they end up, when they sleep,
 * and which body a part belongs to. A `HostFixture` must exist before scene objects are made,
 * because it supplies the running engine; `Floor`, `Box` and `Ball` then fill the world. Simulated
 * time passes only through `fixture.Run` and `fixture.Step`, so an assertion with no such call
 * before it checks an immediate effect, while one after it checks what the steps produced.
 * Expected values are worked out from speed, mass and the 0.02 s step, with tolerances where
 * contacts or rounding blur them.
 */
using System.Numerics;
using static SirenCity.Engine.Tests.Physics.PhysicsWorld;

namespace SirenCity.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// From 3 down to 0.5 is a fall of 2.5, which takes about 0.7 s under normal gravity. The 4 s
    /// run therefore leaves more than 3 s for the box to settle and fall asleep.
    /// </summary>
    [Fact]
    public void ADroppedBox_ComesToRestOnTheFloorAndSleeps()
    {
        using var fixture = new HostFixture();
        Floor();
        var box = Box("Box", new Vector3(0f, 3f, 0f), body: true).GetComponent<Rigidbody>()!;

        fixture.Run(4f);

        Assert.Equal(0.5f, box.transform.position.Y, 0.02f);
        Assert.Equal(0f, box.transform.position.X, 0.01f);
        Assert.True(box.transform.up.Y > 0.999f, "the box should land flat");
        Assert.True(box.IsSleeping(), "a box at rest should fall asleep");
        // The body and the transform each report a position. Once the box rests, the two must
        // agree exactly, so no tolerance is given.
        Assert.Equal(box.position, box.transform.position);
    }

    /// <summary>
    /// Three colliders, two on the car and one on its child, must share a single world body, and
    /// destroying the car must remove that body completely.
    /// </summary>
    [Fact]
    public void DestroyingABodyWithSeveralColliders_TakesItOutOfTheWorld()
    {
        using var fixture = new HostFixture();
        Floor();
        var physics = fixture.Host.GetSystem<PhysicsSystem>()!;
        // A step runs first so that the floor is already counted in `empty`. The later checks can
        // then be relative to it, whatever the floor itself adds.
        fixture.Run(0.02f);
        var empty = physics.worldBodyCount;
        var car = Box("Car", new Vector3(0f, 1f, 0f), body: true).gameObject;
        car.AddComponent<SphereCollider>();
        var roof = new GameObject("Roof");
        // Parenting puts the roof's collider under the car's body. If it became a body of its own,
        // the count below would be `empty + 2`.
        roof.transform.SetParent(car.transform, false);
        roof.AddComponent<BoxCollider>();
        fixture.Run(0.1f);
        Assert.Equal(empty + 1, physics.worldBodyCount);

        EngineObject.Destroy(car);
        // The counts are read only after a step, which gives the destruction time to reach the
        // physics world.
        fixture.Run(0.02f);

        Assert.Equal(empty, physics.worldBodyCount);
        // This count is zero although the floor still exists, so it covers rigid bodies only,
        // unlike `worldBodyCount`, which must return to its baseline.
        Assert.Equal(0, physics.bodyCount);
        Assert.Equal(0, fixture.Host.ExceptionCount);
    }

    /// <summary>
    /// `FindFor` must give the nearest enabled body at or above a transform. The test changes the
    /// parent, adds a nearer body, removes it and then disables the last one, so an answer
    /// remembered from an earlier call would show up as the wrong body.
    /// </summary>
    [Fact]
    public void TheBodyFoundForAPart_FollowsBodiesJoiningAndLeaving_AndThePartChangingParent()
    {
        using var fixture = new HostFixture();
        var car = Box("Car", new Vector3(0f, 1f, 0f), body: true).gameObject;
        var other = Box("Other", new Vector3(5f, 1f, 0f), body: true).gameObject;
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(car.transform, false);
        fixture.Run(0.02f);
        Assert.Same(car.GetComponent<Rigidbody>(), Rigidbody.FindFor(wheel.transform));

        wheel.transform.SetParent(other.transform, false);
        // No step runs between the change of parent and this lookup, so the new answer must be
        // available at once.
        Assert.Same(other.GetComponent<Rigidbody>(), Rigidbody.FindFor(wheel.transform));

        // A body of its own on the part itself is nearer than its parent's.
        var own = wheel.AddComponent<Rigidbody>();
        fixture.Run(0.02f);
        Assert.Same(own, Rigidbody.FindFor(wheel.transform));

        EngineObject.Destroy(own);
        fixture.Run(0.02f);
        Assert.Same(other.GetComponent<Rigidbody>(), Rigidbody.FindFor(wheel.transform));

        // A disabled body no longer counts as an owner. The wheel left the car earlier, so nothing
        // above it remains to be found.
        other.GetComponent<Rigidbody>()!.enabled = false;
        fixture.Run(0.02f);
        Assert.Null(Rigidbody.FindFor(wheel.transform));
    }

    [Fact]
    public void ASleepingBody_WakesForAnImpulse()
    {
        using var fixture = new HostFixture();
        Floor();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f), body: true).GetComponent<Rigidbody>()!;
        fixture.Run(0.1f);
        box.Sleep();
        fixture.Run(0.5f);
        // Sleep set by hand has to last through 0.5 s of stepping; gravity and the floor contact
        // must not wake the box.
        Assert.True(box.IsSleeping());

        box.AddForce(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
        // Checked before any step: `AddForce` itself wakes the body, rather than leaving that to
        // the next simulation step.
        Assert.False(box.IsSleeping());
        fixture.Run(0.2f);

        Assert.True(box.transform.position.Y > 0.9f, $"the kick should lift the box, it is at {box.transform.position.Y}");
    }

    /// <summary>
    /// Each expected speed is the push of 10 put through its mode with mass 2: Force gives 10 / 2 ×
    /// 0.02 = 0.1, Acceleration ignores mass and gives 10 × 0.02 = 0.2, Impulse gives 10 / 2 = 5,
    /// and VelocityChange gives 10 unchanged.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AForceOfTenOnTwoKilograms_ChangesSpeedAsItsModeSays(ForceMode mode, float expectedSpeed)
    {
        using var fixture = new HostFixture();
        var body = Ball("Ball", new Vector3(0f, 10f, 0f)).GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.mass = 2f;
        body.angularDrag = 0f;
        fixture.Run(0.02f);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Exactly one step must follow the push. A second step would leave the speed for Force and
        // Acceleration open to doubt, since their effect depends on the time they act.
        fixture.Run(0.02f);

        // Force and acceleration act over the one 0.02 s step; impulses and velocity changes at once.
        Assert.Equal(expectedSpeed, body.velocity.X, 0.001f);
    }

    [Fact]
    public void ATransformMovedByCode_TeleportsItsBody()
    {
        using var fixture = new HostFixture();
        Floor();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f), body: true).GetComponent<Rigidbody>()!;
        fixture.Run(1f);

        // Writing the transform of a simulated object must move its body too; otherwise the next
        // step would write the old physics position back over it.
        box.transform.position = new Vector3(20f, 5f, 0f);
        fixture.Run(0.02f);

        Assert.Equal(20f, box.position.X, 0.01f);
        // One step of gravity lowers the box by about 9.81 × 0.02² = 0.004, so just under 5 is
        // expected. The lower bound of 4.9 leaves room for that and no more than a short fall.
        Assert.InRange(box.position.Y, 4.9f, 5f);
        // The remaining drop of 4.5 takes a little under 1 s, so 2 s is enough to land and settle.
        // The floor has to reach out to X = 20 for this.
        fixture.Run(2f);
        Assert.Equal(0.5f, box.transform.position.Y, 0.02f);
    }

    [Fact]
    public void ABodyPutToSleepAndMovedByCode_RestsAsleepWhereItWasPut()
    {
        // A knocked-over prop tidies itself: asleep, back at its anchor, until something hits it.
        using var fixture = new HostFixture();
        Floor();
        var prop = Box("Prop", new Vector3(3f, 0.5f, 0f), body: true).GetComponent<Rigidbody>()!;
        prop.velocity = new Vector3(4f, 0f, 0f);
        fixture.Run(0.2f);

        // Sleep comes before the move, so this checks that a teleport neither wakes the body nor
        // brings back the speed it had.
        prop.Sleep();
        prop.transform.position = new Vector3(0f, 0.5f, 0f);
        prop.transform.rotation = Quaternion.Identity;
        fixture.Run(1f);

        Assert.True(prop.IsSleeping());
        // Exact equality is intended: a sleeping body is not integrated, so it must not drift even
        // slightly in the 1 s that passed.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), prop.position);
        Assert.Equal(Vector3.Zero, prop.velocity);
        // The sphere reaches down to 1.2 - 0.3 = 0.9 and the prop's top is at 1.0, so they overlap
        // by 0.1. Finding the prop here shows that its collider moved with it, and the floor is
        // too far below to be a second result.
        Assert.Same(prop.GetComponent<BoxCollider>(), Assert.Single(Engine.Physics.OverlapSphere(new Vector3(0f, 1.2f, 0f), 0.3f)));

        // Still a prop: a ball dropped on it wakes it.
        Ball("Ball", new Vector3(0.3f, 3f, 0f), radius: 0.3f).GetComponent<Rigidbody>()!.mass = 50f;
        fixture.Run(0.8f);
        Assert.False(prop.position == new Vector3(0f, 0.5f, 0f), "the struck prop should have moved");
    }

    /// <summary>
    /// A kinematic body must carry its motion into contacts. The pusher moves 0.04 per 0.02 s step,
    /// or 2 units a second, and the crate must be driven ahead rather than passed through.
    /// </summary>
    [Fact]
    public void AKinematicBodyMovedByMovePosition_PushesADynamicBodyAside()
    {
        using var fixture = new HostFixture();
        Floor();
        var pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(1f, 1f, 3f), body: true).GetComponent<Rigidbody>()!;
        pusher.isKinematic = true;
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), body: true).GetComponent<Rigidbody>()!;
        fixture.Run(0.1f);

        for (var i = 1; i <= 100; i++)
        {
            // A new target is given before each single step, so every step sweeps 0.04. The last
            // one, i = 100, gives -2 + 4 = 2.
            pusher.MovePosition(new Vector3(-2f + (i * 0.04f), 0.5f, 0f));
            fixture.Step(1, 0.02f);
        }

        Assert.Equal(2f, pusher.position.X, 0.01f);
        Assert.Equal(0.5f, pusher.position.Y, 0.001f);
        // The pusher ends at 2 with its front face at 2.5, so a crate touching it has its centre
        // near 3.0; 2.9 allows for slight overlap in the contact.
        Assert.True(crate.position.X > 2.9f, $"the crate should be pushed ahead of the pusher, it is at {crate.position.X}");
    }

    [Fact]
    public void Constraints_HoldTheFrozenAxes()
    {
        using var fixture = new HostFixture();
        var body = Box("Box", new Vector3(0f, 5f, 0f), body: true).GetComponent<Rigidbody>()!;
        // Gravity stays on, so the frozen Y axis is what holds the body at height 5 for the whole
        // run.
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

        // The point of impact is 0.5 above and 0.5 ahead of the centre, so a free body would spin
        // as well as slide. With rotation frozen, only the motion along X may remain.
        body.AddForceAtPosition(new Vector3(100f, 0f, 0f), new Vector3(0f, 5.5f, 0.5f), ForceMode.Impulse);
        fixture.Run(1f);

        Assert.Equal(5f, body.position.Y, 0.001f);
        Assert.True(body.position.X > 10f);
        // W is the cosine of half the turned angle, so a value this close to 1 means almost no
        // rotation about any axis.
        Assert.True(body.rotation.W > 0.9999f, "a body frozen in rotation must not turn");
    }

    /// <summary>
    /// Moving a child collider by its transform must update the compound shape that queries see,
    /// without disturbing the body that owns it.
    /// </summary>
    [Fact]
    public void AChildColliderMovedOnItsBody_IsFoundWhereItNowIs()
    {
        using var fixture = new HostFixture();
        var body = Box("Body", new Vector3(0f, 5f, 0f), body: true).GetComponent<Rigidbody>()!;
        body.useGravity = false;
        var arm = Box("Arm", new Vector3(2f, 5f, 0f));
        // The arm keeps its world place when parented, which makes its local position (2, 0, 0),
        // the mirror of the one it is given later.
        arm.transform.SetParent(body.transform);
        fixture.Run(0.1f);
        Assert.True(Engine.Physics.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(arm, hit.collider);
        Assert.Same(body, hit.rigidbody);

        // Swing the arm round to the other side of the body, as a door or a crane would.
        arm.transform.localPosition = new Vector3(-2f, 0f, 0f);
        fixture.Run(0.04f);

        // The old place must be empty. There is no floor in this world, so a hit within the 20
        // units could only come from a collider left behind.
        Assert.False(Engine.Physics.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, 20f));
        Assert.True(Engine.Physics.Raycast(new Vector3(-2f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(arm, hit.collider);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.position);
    }

    /// <summary>
    /// Factor 0 is the pose before the last step, 1 the pose after it, and values between are
    /// blended. At 5 units a second, one 0.02 s step separates the two by 0.1.
    /// </summary>
    [Fact]
    public void InterpolatedPose_BlendsThePosesBeforeAndAfterTheLastStep()
    {
        using var fixture = new HostFixture();
        var body = Ball("Ball", Vector3.Zero).GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.velocity = new Vector3(5f, 0f, 0f);
        fixture.Run(0.1f);

        body.GetInterpolatedPose(0f, out var before, out _);
        body.GetInterpolatedPose(0.5f, out var half, out _);
        body.GetInterpolatedPose(1f, out var after, out _);

        Assert.Equal(body.position, after);
        Assert.Equal(0.1f, after.X - before.X, 0.002f);
        Assert.Equal((before.X + after.X) * 0.5f, half.X, 0.0001f);

        // A child drawn under the body follows the blended pose.
        var child = new GameObject("Wheel", body.transform);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        // The child has no body of its own, so its matrix must be built on the parent's blended
        // pose: X from `half`, and Y = 0 + 1 because the ball does not fall.
        var drawn = Engine.Physics.GetInterpolatedMatrix(child.transform, 0.5f);
        Assert.Equal(half.X, drawn.Translation.X, 0.001f);
        Assert.Equal(1f, drawn.Translation.Y, 0.001f);
    }

    /// <summary>
    /// The hub sits two levels below the body, so changes made to its parent, not to the hub
    /// itself, have to alter its answer.
    /// </summary>
    [Fact]
    public void TheBodyFoundForAPart_FollowsItsBranchAndBodiesJoiningAndLeavingAboveIt()
    {
        using var fixture = new HostFixture();
        var car = Ball("Car", Vector3.Zero).GetComponent<Rigidbody>()!;
        var other = Ball("Other", new Vector3(5f, 0f, 0f)).GetComponent<Rigidbody>()!;
        var wheel = new GameObject("Wheel", car.transform);
        var hub = new GameObject("Hub", wheel.transform);
        var loose = new GameObject("Loose");
        fixture.Run(0.05f);

        Assert.Same(car, Rigidbody.FindFor(hub.transform));
        Assert.Null(Rigidbody.FindFor(loose.transform));

        // The wheel comes off onto the other body: its hub, asked before, must follow it.
        wheel.transform.SetParent(other.transform, true);
        Assert.Same(other, Rigidbody.FindFor(hub.transform));

        // A body of its own on the wheel is nearer than the one above it, and gone again when it leaves.
        var wheelBody = wheel.AddComponent<Rigidbody>();
        fixture.Run(0.05f);
        Assert.Same(wheelBody, Rigidbody.FindFor(hub.transform));
        EngineObject.Destroy(wheelBody);
        fixture.Run(0.05f);
        Assert.Same(other, Rigidbody.FindFor(hub.transform));

        // A part elsewhere keeps its answer while all this goes on.
        Assert.Null(Rigidbody.FindFor(loose.transform));
        var carBody = Rigidbody.FindFor(car.transform);
        Assert.Same(car, carBody);
    }

    [Fact]
    public void ASeededPile_EndsTheSameEveryRun_InDeterministicMode()
    {
        // Builds, runs and disposes a complete world on each call, so both runs start from the
        // same state.
        static Vector3[] Run()
        {
            using var fixture = new HostFixture();
            Engine.Physics.deterministic = true;
            Floor();
            // The fixed seed makes both runs draw the same offsets. Each box takes two numbers, X
            // before Z, so adding or reordering draws changes the whole pile.
            var random = new Random(1234);
            var boxes = new List<Rigidbody>();
            for (var i = 0; i < 20; i++)
            {
                // Offsets lie between -0.5 and 0.5. Heights go from 1 to 1 + 19 × 1.1 = 21.9, so
                // the boxes start apart and fall onto each other.
                var at = new Vector3((float)random.NextDouble() - 0.5f, 1f + (i * 1.1f), (float)random.NextDouble() - 0.5f);
                boxes.Add(Box($"Box{i}", at, body: true).GetComponent<Rigidbody>()!);
            }

            fixture.Run(3f);
            // `ToArray` reads the positions before the fixture is disposed; a lazy query would
            // read them after the world is gone.
            return boxes.Select(b => b.position).ToArray();
        }

        var first = Run();
        // The positions are compared exactly, without tolerance, because in deterministic mode
        // even the last bits must repeat.
        Assert.Equal(first, Run());
        Assert.Contains(first, p => MathF.Abs(p.X) > 0.3f);
    }
}
