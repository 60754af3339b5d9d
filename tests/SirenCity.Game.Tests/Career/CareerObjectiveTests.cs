/*
 * Plays three career objectives in small scenes built by hand: a run of six gates, a chase that
 * fills a bar, and a stretch of fast driving. Gates, ChaseVolume and SpeedLevel build the scene
 * inside the fixture's callback, hand the objects out through a small holder class, and step 0.1 s
 * before a test reads anything. The tests then move the walker with CareerWorld.Put, or drive the
 * car with Hold, and check the public state and the texts. The caller owns the returned fixture
 * and disposes it through "using var _ = game". Put itself passes three frames, which the timed
 * tests have to count in.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Career;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Tests.Career;

public sealed class CareerObjectiveTests
{
    /// <summary>
    /// Gates stand 10 m apart along X and their volumes are 4 m a side, so gate 1 spans X from 8 to
    /// 12. The walker's sphere of 0.4 m therefore touches one gate at a time.
    /// </summary>
    private static Vector3 GateAt(int i) => new(i * 10f, 0f, 0f);

    /// <summary>
    /// Filled in by the build callback, so its fields are null until the fixture has built the
    /// scene.
    /// </summary>
    private sealed class Run
    {
        public List<GameObject> gates = [];
        public List<Text> labels = [];
        public Checkpoint run = null!;
        public GameObject finish = null!;
        public GameObject level = null!;
    }

    /// <summary>Six gates on one body that counts them, and a finishing trigger of its own.</summary>
    private static (GameplayFixture Game, CareerWorld World, Run Run) Gates()
    {
        var world = new CareerWorld();
        var r = new Run();
        var game = new GameplayFixture(world.Wire, () =>
        {
            r.level = new GameObject("CheckpointLevel");
            r.level.AddComponent<lvl1checkpointenable>(l => l.Lvlobj = r.level);
            var body = new GameObject("Run", r.level.transform);
            body.AddComponent<Rigidbody>(b =>
            {
                b.isKinematic = true;
                b.useGravity = false;
            });
            // A gate has a volume but no Rigidbody of its own; the body is on the parent, which
            // also carries the counting Checkpoint. The label is a child of its gate, so it shows
            // only while that gate is up.
            for (var i = 0; i < 6; i++)
            {
                var gate = new GameObject("Gate" + i, body.transform);
                CareerWorld.Volume(gate, GateAt(i));
                r.labels.Add(new GameObject("Label", gate.transform).AddComponent<Text>());
                r.gates.Add(gate);
            }

            r.run = body.AddComponent<Checkpoint>(c => c.checkpoints = r.gates);
            r.finish = new GameObject("Finish", r.level.transform);
            // Set 40 m off the line of gates, so that no walk from gate to gate enters it by
            // accident.
            CareerWorld.Volume(r.finish, new Vector3(0f, 0f, 40f));
            // Shares the gate list with the counting body; only checklast sets this component up
            // differently.
            r.finish.AddComponent<Checkpoint>(c =>
            {
                c.checkpoints = r.gates;
                c.checklast = true;
            });
            // Leaves gate 0 alone standing, the state from which both gate tests start.
            for (var i = 1; i < 6; i++)
            {
                r.gates[i].SetActive(false);
            }
        });
        game.StepSeconds(0.1f);
        return (game, world, r);
    }

    [Fact]
    public void PassingAGate_BringsUpTheNext_WithOneFewerRemaining_AndTheRunEndsAtNone()
    {
        var (game, world, r) = Gates();
        using var _ = game;
        // Five of these labels hang under gates that are switched off by now, and they must carry
        // the full count too.
        Assert.All(r.labels, l => Assert.Equal("Remaining: 6", l.text));

        world.Put(game, GateAt(0));
        Assert.False(r.gates[0].activeSelf);
        Assert.True(r.gates[1].activeSelf);
        Assert.Equal("Remaining: 5", r.labels[1].text);

        // A gate that is not up yet has no volume: driving through its place counts nothing.
        world.Put(game, GateAt(3));
        Assert.True(r.gates[1].activeSelf);

        // Going away first means that a gate is entered from outside, including gate 1 after the
        // stop at gate 3's place. Five passes take the count from 5 to 0.
        for (var i = 1; i < 6; i++)
        {
            world.Put(game, CareerWorld.Away);
            world.Put(game, GateAt(i));
        }

        Assert.Equal(0, r.run.remainingCount);
        Assert.All(r.gates, g => Assert.False(g.activeSelf));
        // Running out of gates does not record the mission; in the next test the trigger with
        // checklast does.
        Assert.False(MissionManager.IsMissionCompleted(CareerLevel.CheckpointBit));
    }

    [Fact]
    public void TheFinishingTrigger_CompletesTheLevel_WhileAnyGateIsStillUp()
    {
        var (game, world, r) = Gates();
        using var _ = game;
        new GameObject("MissionManager").AddComponent<MissionManager>();
        // One gate passed leaves gate 1 up, so the finish is reached with five gates still to go.
        world.Put(game, GateAt(0));
        world.Put(game, r.finish.transform.position);

        Assert.True(MissionManager.IsMissionCompleted(CareerLevel.CheckpointBit));
        Assert.False(r.level.activeSelf);
        Assert.True(Gamemanager.Instance!.missionCompleteDialog!.activeSelf);
        Assert.True(Gamemanager.Instance.MissionTriggers!.activeSelf);
    }

    private sealed class Chase
    {
        public M1Chasescript chase = null!;
        public GameObject panel = null!;
        public GameObject ending = null!;
        public Image bar = null!;
    }

    /// <summary>
    /// Builds a trigger sphere of 5 m round the origin, so Vector3.Zero is inside it and
    /// CareerWorld.Away far outside. The panel starts shown and the ending hidden, which lets the
    /// tests see both of them change.
    /// </summary>
    private static (GameplayFixture Game, CareerWorld World, Chase Chase) ChaseVolume()
    {
        var world = new CareerWorld();
        var c = new Chase();
        var game = new GameplayFixture(world.Wire, () =>
        {
            var volume = new GameObject("ChaseVolume");
            volume.transform.position = Vector3.Zero;
            volume.AddComponent<SphereCollider>(s =>
            {
                s.isTrigger = true;
                s.radius = 5f;
            });
            c.panel = new GameObject("Panel");
            c.ending = GameplayFixture.Inactive("Ending");
            c.bar = new GameObject("Bar").AddComponent<Image>();
            c.chase = volume.AddComponent<M1Chasescript>(m =>
            {
                m.completePanel = c.panel;
                m.EndingCutscene = c.ending;
                m.imageComponent = c.bar;
            });
        });
        game.StepSeconds(0.1f);
        return (game, world, c);
    }

    [Fact]
    public void LeavingTheChaseAtHalfFill_EmptiesTheBarInFiveSeconds_AndComingBackFillsFromWhereItIs()
    {
        var (game, world, c) = ChaseVolume();
        using var _ = game;
        world.Put(game, Vector3.Zero);
        // Put has already spent three frames inside, so they are taken off to make five seconds in
        // all. At a tenth of the bar per second that gives about 0.5.
        game.StepSeconds(5f - (3f / 60f));
        Assert.InRange(c.chase.fillAmount, 0.49f, 0.52f);

        world.Put(game, CareerWorld.Away);
        // With Put's 0.05 s he is away for 2.55 s: 0.5 less 0.255 leaves about 0.245, and the
        // panel stays up while the bar is not yet empty.
        game.StepSeconds(2.5f);
        Assert.InRange(c.chase.fillAmount, 0.23f, 0.28f);
        Assert.True(c.panel.activeSelf);

        world.Put(game, Vector3.Zero);
        // Filling resumes from the 0.245 that was left: 1.05 s adds 0.105, giving about 0.35.
        game.StepSeconds(1f);
        Assert.InRange(c.chase.fillAmount, 0.33f, 0.39f);
        world.Put(game, CareerWorld.Away);
        // 3.85 s away would drain 0.385, more than the 0.35 in the bar, so it must stop at exactly
        // 0 and take the panel down.
        game.StepSeconds(3.8f);
        Assert.Equal(0f, c.bar.fillAmount);
        Assert.False(c.panel.activeSelf);
    }

    [Fact]
    public void TenSecondsClose_FillsTheBar_PlaysTheEndingAndRetiresTheVolume()
    {
        var (game, world, c) = ChaseVolume();
        using var _ = game;
        world.Put(game, Vector3.Zero);
        // 9.85 s inside, counting Put's frames, is just short of full; the next step brings it to
        // 10.15 s.
        game.StepSeconds(9.8f);
        Assert.False(c.ending.activeSelf);
        game.StepSeconds(0.3f);
        Assert.True(c.ending.activeSelf);
        Assert.False(c.chase.gameObject.activeSelf);
        Assert.Equal(1f, c.bar.fillAmount);
    }

    private sealed class Speed
    {
        public SpeedCheck check = null!;
        public Rigidbody car = null!;
        public Text speedText = null!;
        public Text timerText = null!;
    }

    /// <summary>
    /// Builds a kinematic car and a level whose SpeedCheck writes to two texts. Once the scene has
    /// run for 0.1 s, it starts the engine, registers the car as the player's and marks the player
    /// as seated. The count itself begins only when a test calls Startok.
    /// </summary>
    private static (GameplayFixture Game, Speed Speed) SpeedLevel()
    {
        var s = new Speed();
        var world = new CareerWorld();
        var game = new GameplayFixture(world.Wire, () =>
        {
            new GameObject("MissionManager").AddComponent<MissionManager>();
            var car = new GameObject("Car");
            car.AddComponent<BoxCollider>(b => b.size = new Vector3(2f, 1f, 4f));
            s.car = car.AddComponent<Rigidbody>(r =>
            {
                // Carried along at the speed a test sets, whatever the controller would do.
                r.useGravity = false;
                r.isKinematic = true;
            });
            var controller = car.AddComponent<CarController>();
            var level = new GameObject("SpeedLevel");
            s.speedText = new GameObject("Speed").AddComponent<Text>();
            s.timerText = new GameObject("Timer").AddComponent<Text>();
            s.check = level.AddComponent<SpeedCheck>(c =>
            {
                c.Lvlobject = level;
                c.speedText = s.speedText;
                c.timerText = s.timerText;
            });
        });
        // The registry is static and would otherwise still hold this car when the next test runs.
        game.OnDispose(() => PlayerVehicleRegistry.Register(null));
        game.StepSeconds(0.1f);
        var controller = s.car.GetComponent<CarController>()!;
        controller.StartEngine();
        PlayerVehicleRegistry.Register(controller);
        Gamemanager.Instance!.isPlayerInCar = true;
        return (game, s);
    }

    /// <summary>Holds the car at <paramref name="kmh"/> for <paramref name="seconds"/> of frames.</summary>
    private static void Hold(GameplayFixture game, Rigidbody car, float kmh, float seconds)
    {
        // The velocity is set anew before each frame, so the step always sees the wanted speed.
        // Dividing by 3.6 turns km/h into m/s: 81 km/h is 22.5 m/s.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            car.velocity = new Vector3(0f, 0f, kmh / 3.6f);
            game.Host.Step(1, 1f / 60f);
        }
    }

    [Theory]
    [InlineData(81f, 1)]
    [InlineData(81f, 2)]
    public void FiveSecondsOverEighty_CompletesTheLevel_HoweverManyCarsWereBoarded(float kmh, int boardings)
    {
        var (game, s) = SpeedLevel();
        using var _ = game;
        // Startok runs once for each boarding. Two boardings must not count the time twice: after
        // 4.9 s the text has to read 4.9, not 9.8.
        for (var i = 0; i < boardings; i++)
        {
            s.check.Startok();
        }

        Hold(game, s.car, kmh, 4.9f);
        Assert.False(s.check.panelShown);
        Assert.Equal(" 4.9s", s.timerText.text);
        // 5.1 s have been held by now, yet the text stays at 5.0 because the count ends when the
        // level completes.
        Hold(game, s.car, kmh, 0.2f);
        Assert.True(s.check.panelShown);
        Assert.Equal(" 5.0s", s.timerText.text);
        Assert.Equal("Speed: 81.0 km/h", s.speedText.text);
        Assert.True(MissionManager.IsMissionCompleted(CareerLevel.SpeedBit));
        Assert.False(s.check.gameObject.activeSelf);
    }

    [Fact]
    public void ExactlyEighty_StartsTheCountAgain()
    {
        var (game, s) = SpeedLevel();
        using var _ = game;
        s.check.Startok();
        Hold(game, s.car, 81f, 3f);
        // Exactly 80 is not over the limit, and 0.15 s of it is enough to wipe the 3 s already
        // counted.
        Hold(game, s.car, 80f, 0.15f);
        Assert.Equal(" 0.0s", s.timerText.text);
        Assert.Equal(0f, s.check.speedTimer);
        // Had the first 3 s been kept, the count would stand at 7.9 s and the panel would be up.
        Hold(game, s.car, 81f, 4.9f);
        Assert.False(s.check.panelShown);
    }

    [Fact]
    public void ACarThatIsGone_ReadsNought()
    {
        var (game, s) = SpeedLevel();
        using var _ = game;
        s.check.Startok();
        // A second at 90 km/h puts figures in both texts first, so the noughts below can only come
        // from losing the car.
        Hold(game, s.car, 90f, 1f);
        EngineObject.Destroy(s.car.gameObject);
        game.StepSeconds(0.3f);
        Assert.Equal("Speed: 0.0 km/h", s.speedText.text);
        Assert.Equal(" 0.0s", s.timerText.text);
    }
}
