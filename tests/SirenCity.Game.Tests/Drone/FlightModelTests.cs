/*
 * Tests the drone flight model by flying a real craft in a small simulated scene: a flat ground
 * whose top lies at height 0 and a craft hovering at 30. The constructor builds both and lets them
 * run briefly; most tests then call Hover for a known resting state, drive the craft through axis
 * overrides, and step frames before reading forces, velocity or position. Other tests cover
 * impacts, a jet pack near the ground and the distance leash. Input must be set before the step
 * that should see it, since the craft reacts only as frames run.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Drone;
using SirenCity.Game.Vehicles;

namespace SirenCity.Game.Tests.Drone;

public sealed class FlightModelTests : IDisposable
{
    /// <summary>
    /// Crafts get a layer of their own so that their ground probe can leave them out; see the mask
    /// set in Craft.
    /// </summary>
    private const int CraftLayer = 11;

    private readonly GameplayFixture _fixture;
    private PA_DroneController _craft = null!;

    public FlightModelTests()
    {
        _fixture = new GameplayFixture(buildMore: () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(200f, 1f, 200f));
            _craft = Craft(new Vector3(0f, 30f, 0f));
        });
        _fixture.StepSeconds(0.1f);
        Input.ReleaseAll();
    }

    private InputState Input => _fixture.Host.Input;

    /// <summary>
    /// The expected figures are one easing step, not the final speed: a released drive stick takes
    /// 7 to 6.72, a loss of 4 percent, and lift goes from 5 to 4.7, a loss of 6 percent. Forward
    /// and backward have separate rows because they differ, 1.05 against -0.75. Any change to the
    /// easing rates or the frame length shifts these numbers.
    /// </summary>
    public static TheoryData<string, float, float, string, float> FirstFrames => new()
    {
        // stick, stick value, starting speed along it, figure, expected after one frame
        { PA_DroneController.DriveAxis, 1f, 0f, nameof(PA_DroneController.driveForce), 1.05f },
        { PA_DroneController.DriveAxis, 0f, 7f, nameof(PA_DroneController.driveForce), 6.72f },
        { PA_DroneController.DriveAxis, -1f, 0f, nameof(PA_DroneController.driveForce), -0.75f },
        { PA_DroneController.StrafeAxis, 1f, 0f, nameof(PA_DroneController.strafeForce), 0.75f },
        { PA_DroneController.LiftAxis, 1f, 0f, nameof(PA_DroneController.liftForce), 0.5f },
        { PA_DroneController.LiftAxis, 0f, 5f, nameof(PA_DroneController.liftForce), 4.7f },
        { PA_DroneController.TurnAxis, 1f, 0f, nameof(PA_DroneController.turnForce), 2f },
    };

    [Theory]
    [MemberData(nameof(FirstFrames))]
    public void OneFrameOfStickEasesTheCraftTowardsTheWantedSpeed(string axis, float stick, float startSpeed, string figure, float expected)
    {
        Hover();
        var body = _craft.rigidBody!;
        // The starting speed goes where the model picks it up: the body's velocity along Z for
        // drive and X for strafe, but the liftForce field for lift. Turning needs no case, as its
        // only row starts at 0.
        switch (axis)
        {
            case PA_DroneController.DriveAxis:
                body.velocity = new Vector3(0f, 0f, startSpeed);
                break;
            case PA_DroneController.StrafeAxis:
                body.velocity = new Vector3(startSpeed, 0f, 0f);
                break;
            case PA_DroneController.LiftAxis:
                _craft.liftForce = startSpeed;
                break;
        }

        if (stick != 0f)
        {
            Input.SetAxisOverride(axis, stick);
        }

        // Exactly one frame, because a second would ease the value further and miss the expected
        // figure.
        _fixture.Host.Step(1);
        // GetField without flags finds only public fields. Making one of these figures private or
        // turning it into a property would make this lookup return null and the test throw.
        var value = (float)typeof(PA_DroneController).GetField(figure)!.GetValue(_craft)!;
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void ReleasedStickBringsTheCraftToAStandstillAndHolds()
    {
        Hover();
        Input.SetAxisOverride(PA_DroneController.DriveAxis, 1f);
        _fixture.StepSeconds(2f);
        // Two seconds at full stick must bring the craft close to its top drive speed of about 7.
        Assert.InRange(_craft.rigidBody!.velocity.Z, 6.5f, 7.01f);
        Input.ClearAxisOverride(PA_DroneController.DriveAxis);
        _fixture.StepSeconds(4f);
        // The force has to be exactly 0, so the easing may not just approach it for ever; the
        // velocity and height only need to be close.
        Assert.Equal(0f, _craft.driveForce);
        Assert.True(_craft.rigidBody.velocity.Length() < 0.05f, $"still moving at {_craft.rigidBody.velocity}");
        Assert.InRange(_craft.transform.position.Y, 29.9f, 30.1f);
    }

    [Fact]
    public void GravityFollowsTheMotorInFlight()
    {
        Hover();
        Assert.False(_craft.rigidBody!.useGravity);
        _craft.ToggleMotor();
        // Half a second of free fall under ordinary gravity is about 1.2 m, which takes the craft
        // from 30 to well below the 29.5 limit.
        _fixture.StepSeconds(0.5f);
        Assert.True(_craft.rigidBody.useGravity, "a craft whose motor stopped must fall");
        Assert.True(_craft.transform.position.Y < 29.5f, $"it hovers at {_craft.transform.position.Y}");

        // Climb input restarts the motor and the craft holds itself up again.
        Input.SetAxisOverride(PA_DroneController.LiftAxis, 1f);
        _fixture.Host.Step(1);
        Assert.True(_craft.motorOn);
        Assert.False(_craft.rigidBody.useGravity);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(0.5f, false)]
    public void AnImpactThrowsSparksAndAHardOneStopsTheMotor(float speed, bool hard)
    {
        Hover();
        var backend = (NullAudioBackend)_fixture.Host.GetSystem<AudioSystem>()!.backend;
        // Calls recorded before the impact are dropped, and sparks are counted as a difference, so
        // only what this impact causes is judged.
        backend.Clear();
        var sparksBefore = _fixture.Host.FindObjectsOfType<ParticleSystem>().Length;
        _craft.Impact(speed, _craft.transform.position);
        _fixture.Host.Step(1);
        var sparks = _fixture.Host.FindObjectsOfType<ParticleSystem>().Length - sparksBefore;
        var scrape = backend.calls.Where(c => c.action == "play" && c.source == "ImpactSound").ToList();
        // The soft hit is the counterpart: the motor keeps running and there are neither sparks
        // nor a scrape.
        Assert.Equal(!hard, _craft.motorOn);
        if (hard)
        {
            Assert.Equal(1, sparks);
            Assert.Equal(0.8f, _craft.sparkSound!.pitch, 3);
            var call = Assert.Single(scrape);
            Assert.Equal(0.4f, call.gain, 3);
            Assert.Equal(0.8f, call.pitch, 3);
        }
        else
        {
            Assert.Equal(0, sparks);
            Assert.Empty(scrape);
        }
    }

    [Fact]
    public void AJetPackStopsSinkingAboveTheGroundAndForgetsTheGroundOnceOutOfReach()
    {
        // The ground's top is at height 0, so a pack placed at height 1 should measure a distance
        // of about 1. It stands 10 to the side, clear of the hovering craft.
        var pack = JetPack(new Vector3(10f, 1f, 0f));
        _fixture.Host.Step(1);
        // The log is counted after the first frame so that the later difference covers just the
        // three frames with the stick held down, one "GG" for each.
        var logged = _fixture.Host.Log.Count(l => l == "GG");
        Input.SetAxisOverride(PA_DroneController.LiftAxis, -1f);
        _fixture.Host.Step(3);
        Assert.Equal(1f, pack.groundDistance, 1);
        // Full downward stick must produce no lift at all this close to the ground, otherwise the
        // pack would sink into it.
        Assert.Equal(0f, pack.liftForce);
        Assert.Equal(3, _fixture.Host.Log.Count(l => l == "GG") - logged);

        // Up beyond the probe's reach: no ground below any more, not the last ground it saw.
        Input.ClearAxisOverride(PA_DroneController.LiftAxis);
        // Body and transform are moved together so that the two agree on the position when the
        // next frame runs.
        pack.rigidBody!.position = new Vector3(10f, 20f, 0f);
        pack.transform.position = new Vector3(10f, 20f, 0f);
        _fixture.Host.Step(2);
        Assert.True(float.IsPositiveInfinity(pack.groundDistance), $"ground distance stuck at {pack.groundDistance}");
    }

    [Fact]
    public void ACraftFlownPastItsLeashIsPutBackAtItsStartAtRest()
    {
        var leash = _craft.gameObject.AddComponent<PA_DroneDistanceLimit>();
        // The start position is read only after one frame, when the new component has had the
        // chance to record it.
        _fixture.Host.Step(1);
        var start = leash.startPosition;
        // A distance of 101 must lie beyond the limit, which the test leaves at the component's
        // own default.
        var away = start + new Vector3(101f, 0f, 0f);
        _craft.rigidBody!.position = away;
        _craft.transform.position = away;
        // The craft is given a speed so that the zero velocity checked below proves it was stopped
        // as well as moved; any speed kept would carry it off again.
        _craft.rigidBody.velocity = new Vector3(5f, 0f, 0f);
        _fixture.Host.Step(1);
        Assert.True(Vector3.Distance(start, _craft.transform.position) < 0.01f, $"left at {_craft.transform.position}");
        Assert.Equal(Vector3.Zero, _craft.rigidBody.velocity);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Gives every test the same start, whatever the settling time in the constructor did: motor
    /// on, no input, no lift and no linear or angular motion. Position is left as it is.
    /// </summary>
    private void Hover()
    {
        Input.ReleaseAll();
        _craft.motorOn = true;
        _craft.liftForce = 0f;
        _craft.rigidBody!.velocity = Vector3.Zero;
        _craft.rigidBody.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Builds a craft with unit mass and no drag, so speed changes come from the flight model and
    /// gravity and are not damped by the body. The collider and Rigidbody are added before the
    /// controller, and the controller's sound, spark template and mask are set as it is added.
    /// </summary>
    private static PA_DroneController Craft(Vector3 at)
    {
        var go = new GameObject("Craft") { layer = CraftLayer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>(b => b.size = new Vector3(1f, 0.4f, 1f));
        go.AddComponent<Rigidbody>(r =>
        {
            r.mass = 1f;
            r.drag = 0f;
            r.angularDrag = 0f;
        });
        // The model comes first, as on every craft; it carries no motor sound here.
        _ = new GameObject("Model", go.transform);
        var impact = new GameObject("ImpactSound", go.transform).AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.clip = AudioClip.Create("Scrape", new float[441], 1, 44100);
        });
        var spark = GameObject.CreateTemplate("Sparks");
        spark.AddComponent<ParticleSystem>(p => p.duration = 0.2f);
        return go.AddComponent<PA_DroneController>(c =>
        {
            c.sparkSound = impact;
            c.sparkPrefab = spark;
            // Despite its name the mask holds every layer except the craft's own: the ground stays
            // visible to the probe, and the craft's own box does not count as ground.
            c.ignoreMask = ~LayerMask.GetMask(CraftLayer);
        });
    }

    /// <summary>
    /// Adds a drive source marked as a jet pack to an ordinary craft, with the same mask, so that
    /// the near-ground behaviour can be tested.
    /// </summary>
    private PA_DroneController JetPack(Vector3 at)
    {
        var controller = Craft(at);
        controller.gameObject.AddComponent<JetPackDriveSource>(s =>
        {
            s.isJetPack = true;
            s.ignoreMask = ~LayerMask.GetMask(CraftLayer);
        });

        // The drive source switches the flight model off until a pilot boards; fly it directly.
        controller.enabled = true;
        return controller;
    }
}
