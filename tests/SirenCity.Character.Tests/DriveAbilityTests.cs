/*
 * Checks how a figure finds, boards, rides and leaves a vehicle, mostly through the list of calls
 * the vehicle's RecordingCarSource has received. Car builds the vehicle, and Ride sets it beside a
 * figure for the tests that need one of each. A test taps E, runs frames until the wanted phase,
 * then compares the list with the expected order. Tests that end on foot also check that the
 * figure is back under physics and clear of the car.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Character.Tests;

public sealed class DriveAbilityTests
{
    /// <summary>A parked box of a car 4 m long, facing +Z, its driver's seat on the left.</summary>
    internal static RecordingCarSource Car(string name, Vector3 position)
    {
        var car = new GameObject(name);
        car.transform.position = position;
        car.AddComponent<BoxCollider>(b =>
        {
            // Half the width gives flanks at X = -0.9 and 0.9 for a car at the origin; the exit
            // checks use that 0.9.
            b.size = new Vector3(1.8f, 1.4f, 4f);
            b.center = new Vector3(0f, 0.75f, 0f);
        });
        car.AddComponent<Rigidbody>(r => r.isKinematic = true);
        var seat = new GameObject("Seat", car.transform);
        seat.transform.localPosition = new Vector3(-0.4f, 0.5f, 0f);
        return car.AddComponent<RecordingCarSource>(s => s.seat = seat.transform);
    }

    private sealed class Ride : IDisposable
    {
        public Ride()
        {
            World = new CharacterWorld(() =>
            {
                // The officer stands 2 m left of the car's flank, facing it.
                Figure = CharacterWorld.Figure("Officer", new Vector3(-3f, 0f, 0f), yaw: 90f);
                Source = Car("Car", Vector3.Zero);
            });
            // Twelve frames pass before a test presses a key.
            World.Run(0.2f);
        }

        public CharacterWorld World { get; }

        public CharacterLocomotion Figure { get; private set; } = null!;

        public RecordingCarSource Source { get; private set; } = null!;

        public void PressE(float thenSeconds)
        {
            // The tap is taken up by the frames run next, so the time given covers the reaction to
            // the key as well.
            World.Input.Tap(Key.E);
            World.Run(thenSeconds);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Each case pairs a script with the whole list of calls expected. The bars are not sent by the
    /// vehicle: the test inserts them where the script called Mark, to show which step caused which
    /// calls.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "ride", "Going Enter door door Entered | Exit door door Exited" },
        { "forced stop while driving", "Going Enter door door Entered | Exit Exited" },
        { "forced stop while boarding", "Going Enter door | Exit Exited" },
        { "E again while leaving", "Going Enter door door Entered | Exit door door Exited | Going Enter door door Entered" },
        { "E while walking to the door", "Going | Enter door door Entered" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheVehicleHearsTheRideInContractOrder(string script, string expected)
    {
        using var ride = new Ride();
        var calls = ride.Source.calls;
        var marks = new List<int>();
        // Notes how many calls have come in so far, which is the index where a bar belongs.
        void Mark() => marks.Add(calls.Count);

        switch (script)
        {
            case "ride":
                ride.PressE(3f);
                Assert.Equal(ride.Source.seat, ride.Figure.transform.parent);
                Mark();
                ride.PressE(2f);
                break;
            case "forced stop while driving":
                ride.PressE(3f);
                Mark();
                // No frame runs after this, so Exit and Exited must arrive within the call,
                // without the door entries of a normal exit.
                ride.Figure.StopAbility();
                break;
            case "forced stop while boarding":
                ride.PressE(0.1f);
                // Walk to the door, then half way through the enter animation.
                while (ride.Figure.GetAbility<CarDriveAbility>()!.phase == DrivePhase.Approaching)
                {
                    // One frame at a time, so that the half second below is counted from the frame
                    // in which boarding begins.
                    ride.World.Run(1f / 60f);
                }

                // At normal speed the door moments come 0.2 s and 0.8 s into the enter, so 0.5 s
                // falls between them and one door entry is expected.
                ride.World.Run(0.5f);
                Assert.Equal(DrivePhase.Entering, ride.Figure.GetAbility<CarDriveAbility>()!.phase);
                Mark();
                ride.Figure.StopAbility();
                break;
            case "E again while leaving":
                ride.PressE(3f);
                Mark();
                ride.PressE(0.5f);
                // This press lands while the figure is still getting out. It must be ignored, so
                // no second Going appears before the next bar.
                ride.PressE(2f);
                Mark();
                // Turn back to the car and get in again.
                ride.Figure.transform.rotation = VectorMath.Euler(0f, 90f, 0f);
                ride.PressE(3f);
                break;
            case "E while walking to the door":
                // Stands 2.9 m from the flank instead of 2.1 m, so that the walk is long enough
                // for another press to land during it.
                ride.Figure.transform.position = new Vector3(-3.8f, 0f, 0f);
                ride.PressE(0.1f);
                Mark();
                ride.PressE(0.1f);
                Assert.True(ride.Figure.isOnFoot);
                // Neither this press nor the one before adds a Going: the boarding begun by the
                // first press simply carries on.
                ride.PressE(3.5f);
                break;
        }

        // Goes from the back so that an insertion does not move the places still to be filled.
        // With marks 5 and 9, inserting at 5 first would push Exited to index 9 and put the second
        // bar in front of it.
        foreach (var mark in marks.OrderDescending())
        {
            calls.Insert(mark, "|");
        }

        Assert.Equal(expected, string.Join(' ', calls));
        // Scripts that end in Entered leave the figure seated, so the checks for standing outside
        // do not apply.
        if (!expected.EndsWith("Entered", StringComparison.Ordinal))
        {
            // Out again: on its feet beside the car, under physics, clear of the body.
            Assert.True(ride.Figure.isOnFoot);
            Assert.Null(ride.Figure.transform.parent);
            Assert.True(ride.Figure.body!.enabled);
            Assert.True(ride.Figure.colliders[0].enabled);
            var p = ride.Figure.transform.position;
            // 0.9 is the car's half width and 0.29 the capsule radius less a centimetre of slack.
            // Either side of the car will do.
            Assert.True(MathF.Abs(p.X) > 0.9f + 0.29f, $"standing inside the car at {p}");
            Assert.InRange(p.Y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void TheFiguresAnimatorTimesTheBoardingAndAStalledOneIsFinishedByTheClock()
    {
        using var ride = new Ride();
        var animator = ride.Figure.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = CharacterAnimatorController.Shared);
        var ability = ride.Figure.GetComponent<CarDriveAbility>()!;
        ride.World.Run(0.1f);
        // 0.02 s is 1.2 frames and rounds to one, just enough to take the key.
        ride.PressE(0.02f);
        while (ability.phase == DrivePhase.Approaching)
        {
            ride.World.Run(1f / 60f);
        }

        Assert.True(animator.IsInState(CharacterAnimatorController.EnterState));
        Assert.Equal(3, animator.GetInteger(CharacterAnimatorController.AbilityIntData));

        // At half speed the first door moment comes at 0.4 s and the second at 1.6 s.
        animator.speed = 0.5f;
        // 1.2 s lies between the two slowed door moments, so the second door entry must still be
        // missing.
        ride.World.Run(1.2f);
        Assert.Equal(DrivePhase.Entering, ability.phase);
        Assert.Equal(["Going", "Enter", "door"], ride.Source.calls);

        // Frozen: the clock gives up waiting half a second after the enter should have ended.
        animator.speed = 0f;
        // The animation stands still at 0.6 s of its own time, before the second door moment. The
        // vehicle is still owed that door entry and Entered, and must get both when the clock ends
        // the wait.
        ride.World.Run(0.5f);
        Assert.Equal(DrivePhase.Driving, ability.phase);
        Assert.Equal(["Going", "Enter", "door", "door", "Entered"], ride.Source.calls);

        animator.speed = 1f;
        ride.PressE(1.5f);
        Assert.True(ride.Figure.isOnFoot);
        Assert.Equal(["Going", "Enter", "door", "door", "Entered", "Exit", "door", "door", "Exited"], ride.Source.calls);
        // Either on-foot state is accepted.
        Assert.True(animator.IsInState(CharacterAnimatorController.IdleState) || animator.IsInState("Locomotion.WalkRun"));
    }

    [Fact]
    public void ACopyOfAFigureWalksIgnoresCollidersAndBoardsLikeTheOriginal()
    {
        using var ride = new Ride();
        // The copy starts where the original stands, facing the car, so the same key press and
        // timings apply to it.
        var copy = EngineObject.Instantiate(ride.Figure.gameObject, new Vector3(-3f, 0f, 0f), VectorMath.Euler(0f, 90f, 0f)).GetComponent<CharacterLocomotion>()!;
        // With both figures active, each could answer the same E and the call list would no longer
        // show the copy's ride alone.
        ride.Figure.gameObject.SetActive(false);
        ride.World.Run(0.1f);
        // Adding and then removing the car's collider leaves nothing ignored, and shows that the
        // copy can do both before it boards.
        copy.AddIgnoredColliders([ride.Source.GetComponent<BoxCollider>()!]);
        copy.RemoveIgnoredColliders([ride.Source.GetComponent<BoxCollider>()!]);
        ride.PressE(3f);
        Assert.Equal(["Going", "Enter", "door", "door", "Entered"], ride.Source.calls);
        Assert.Equal(ride.Source.seat, copy.transform.parent);
    }

    [Fact]
    public void SeatedFigureRidesWithTheCarOutOfPhysics()
    {
        using var ride = new Ride();
        ride.PressE(3f);
        // While seated, body and capsule are switched off so that physics does not pull the figure
        // away from the seat or push it against the car.
        Assert.False(ride.Figure.body!.enabled);
        Assert.False(ride.Figure.colliders[0].enabled);
        ride.Source.transform.position = new Vector3(20f, 0f, 5f);
        ride.World.Run(0.1f);
        // Exact equality holds because the figure hangs from the seat at no offset and moves with
        // it.
        Assert.Equal(ride.Source.seat!.position, ride.Figure.transform.position);
    }

    [Fact]
    public void TheNearestVehicleInFrontWinsOverANearerOneBehind()
    {
        RecordingCarSource? behind = null, ahead = null, aheadFar = null;
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() =>
        {
            // Facing +X; cars stand sideways to it (their long side along Z).
            figure = CharacterWorld.Figure("Officer", new Vector3(0f, 0f, 0f), yaw: 90f);
            // Distances from the figure to each car's nearest point are 0.7 m for this one, 1.5 m
            // for Ahead and about 2.7 m for AheadFar. Distance alone would pick the car behind.
            behind = Car("Behind", new Vector3(-1.6f, 0f, 0f));
            ahead = Car("Ahead", new Vector3(2.4f, 0f, 0f));
            aheadFar = Car("AheadFar", new Vector3(3.2f, 0f, 3.5f));
        });
        world.Run(0.2f);
        world.Input.Tap(Key.E);
        world.Run(0.1f);
        Assert.Empty(behind!.calls);
        Assert.Empty(aheadFar!.calls);
        // After six frames the choice has been announced but the walk is not over, so Going stands
        // alone.
        Assert.Equal(["Going"], ahead!.calls);
    }

    [Fact]
    public void ACarParkedAgainstAWallIsBoardedAndLeftFromTheOpenSide()
    {
        CharacterLocomotion? figure = null;
        RecordingCarSource? car = null;
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", new Vector3(0f, 0f, 4f), yaw: 180f);
            car = Car("Car", Vector3.Zero);
            // The wall's face is at X = -1.15 and the flank at -0.9. The 0.25 m between them is
            // too narrow for a capsule 0.6 m wide, which rules out the driver's side.
            CharacterWorld.Block("Wall", new Vector3(-1.35f, 1.5f, 0f), new Vector3(0.4f, 3f, 12f));
        });
        world.Run(0.2f);
        world.Input.Tap(Key.E);
        // Longer than the 3 s used elsewhere, as the figure starts beyond the car's front and has
        // further to walk.
        world.Run(4f);
        Assert.Equal(["Going", "Enter", "door", "door", "Entered"], car!.calls);
        world.Input.Tap(Key.E);
        world.Run(2f);
        Assert.Equal("Exited", car.calls[^1]);
        var p = figure!.transform.position;
        // No absolute value here: the exit must be on the positive X side, away from the wall.
        Assert.True(p.X > 0.9f + 0.29f, $"left on the walled side or inside the car: {p}");
        Assert.InRange(p.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void NothingInReachStartsNothing()
    {
        CharacterLocomotion? figure = null;
        RecordingCarSource? far = null;
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", Vector3.Zero, yaw: 90f);
            // The near flank is 7.1 m from the figure, which faces the car, so distance is what
            // rules it out.
            far = Car("Far", new Vector3(8f, 0f, 0f));
        });
        world.Input.Tap(Key.E);
        world.Run(0.5f);
        Assert.Empty(far!.calls);
        Assert.True(figure!.isOnFoot);
    }
}
