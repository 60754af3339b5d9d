/*
 * Builds a complete mission scene for tests and drives it from outside. Build hands two callbacks
 * to a GameplayFixture: BuildHud fills the manager's panels, dialogs, cameras and indicator, and
 * BuildScene makes the templates, the dealers with their missions and the player body. The
 * callbacks store what they make in the properties, which are null until then. A test then moves
 * the body with Enter or MoveBodyTo, or calls StartMission, and lets time pass with StepSeconds.
 * Disposing the world disposes its fixture.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Tests.Core;
using SirenCity.Packages.Minimap;
using SirenCity.Packages.PathFollow;

namespace SirenCity.Game.Tests.Missions;

/// <summary>
/// A small open world for the missions: the briefing panel, skip button, countdown, dialogs and
/// banner on the manager; three dealers 30 m apart, each with <see cref="MissionsPerDealer"/>
/// missions of four briefing lines; and a floating "Player" body a test moves into the triggers.
/// </summary>
internal sealed class MissionWorld : IDisposable
{
    public const int MissionsPerDealer = 2;

    public static readonly IReadOnlyList<string> Lines = ["Dispatch: one.", "Two.", "Three.", "Dispatch out."];

    /// <summary>
    /// Well clear of the triggers: the dealers stand at z = 0 and the mission targets lie between z
    /// = 40 and z = 120.
    /// </summary>
    public static readonly Vector3 Away = new(0f, 0f, -200f);

    private MissionWorld()
    {
    }

    public GameplayFixture Fixture { get; private set; } = null!;

    public Gamemanager Gm => Fixture.Manager;

    public MDealers Dealers { get; private set; } = null!;

    public MCarStollenDealer Stolen { get; private set; } = null!;

    public MCarStuntsDealer Stunts { get; private set; } = null!;

    public MOfficersDealer Officers { get; private set; } = null!;

    public MOutOfTimeDialog OutOfTime { get; private set; } = null!;

    public MPauseDialog Pause { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    /// <summary>Where the stolen-car missions put their parking point.</summary>
    public Transform ParkingSpot { get; private set; } = null!;

    /// <summary>
    /// The optional callback runs at the end of BuildScene, when the dealers, ParkingSpot and Body
    /// exist. Fixture is assigned only once the constructor that runs the callbacks has returned,
    /// so the callback can't use Gm, Panel, Skip or the stepping helpers.
    /// </summary>
    public static MissionWorld Build(Action<MissionWorld>? more = null)
    {
        var world = new MissionWorld();
        world.Fixture = new GameplayFixture(world.BuildHud, () => world.BuildScene(more));
        world.Fixture.Host.Step(1);
        return world;
    }

    /// <summary>
    /// Read afresh at each access, in dealer order, so a test can compare the whole sequence with,
    /// say, true, false, false.
    /// </summary>
    public IEnumerable<bool> Shown => [Stolen.isShown, Stunts.isShown, Officers.isShown];

    public GameObject Panel => Gm.dialogPanel!;

    public Button Skip => Gm.skipButton!;

    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    /// <summary>Moves the body into a trigger (or anywhere) and runs a physics step or two there.</summary>
    public void MoveBodyTo(Vector3 position)
    {
        Body.position = position;
        Fixture.Host.Step(3);
    }

    /// <summary>
    /// One metre above the dealer's root is well inside its trigger, which reaches from 0 to 3 m in
    /// height.
    /// </summary>
    public void Enter(Behaviour dealer) => MoveBodyTo(dealer.transform.position + new Vector3(0f, 1f, 0f));

    /// <summary>
    /// Walks into the dealer, leaves the trigger again and runs to the frame the mission object comes
    /// on (the 2 s fade), so a test times the briefing from the mission's start.
    /// </summary>
    public MissionRun StartMission<TMission>(MissionDealer<TMission> dealer)
        where TMission : MissionRun, new()
    {
        // Picked before the entry, so the loop below watches the mission that progress pointed at
        // when the body walked in.
        var mission = dealer.missions[dealer.progress];
        Enter(dealer);
        MoveBodyTo(Away);
        // Stops on the first frame the mission object is active. The limit of 200 frames makes a
        // mission that never starts fail the assertion instead of looping forever.
        for (var frame = 0; frame < 200 && !mission.activeSelf; frame++)
        {
            Fixture.Host.Step(1);
        }

        Assert.True(mission.activeSelf, "the mission starts 2 s after the entry");
        return dealer.currentMission!;
    }

    public void Dispose() => Fixture.Dispose();

    /// <summary>
    /// Creates the objects the manager's fields refer to. The text and the skip button hang under
    /// the inactive dialog panel, so they appear and vanish with it.
    /// </summary>
    private void BuildHud(Gamemanager gm)
    {
        var panel = GameplayFixture.Inactive("DialogPanel");
        var text = new GameObject("DialogText", panel.transform).AddComponent<Text>();
        gm.dialogText = text;
        gm.dialogPanel = panel;
        gm.skipButton = new GameObject("Skip", panel.transform).AddComponent<Button>();
        gm.playerControls = new GameObject("PlayerControls");
        gm.playerController = new GameObject("OnFootControls");
        gm.playerCamera = new GameObject("PlayerCamera");
        var intro = GameplayFixture.Inactive("ObjectCamera");
        intro.AddComponent<PathMover>(m => m.speed = 20f);
        gm.objectCamera = intro;
        gm.blendImage = new GameObject("Blend").AddComponent<Image>();

        var clock = GameplayFixture.Inactive("Timer");
        clock.AddComponent<MTimer>(t => t.mission_time_text = clock.AddComponent<Text>());
        gm.timer = clock;

        var outPanel = GameplayFixture.Inactive("OutOfTimeDialog");
        // The component goes to a property for the tests and its panel to the manager for the
        // game; both lead to the same dialog.
        OutOfTime = outPanel.AddComponent<MOutOfTimeDialog>(d => d.cGroup = outPanel.AddComponent<CanvasGroup>());
        gm.outOfTimeDialog = outPanel;
        var pausePanel = GameplayFixture.Inactive("PauseDialog");
        Pause = pausePanel.AddComponent<MPauseDialog>(d => d.cGroup = pausePanel.AddComponent<CanvasGroup>());
        gm.Gamepause = pausePanel;

        var banner = GameplayFixture.Inactive("MissionPassed");
        banner.AddComponent<MMissionPassed>();
        gm.missionCompleteDialog = banner;
        gm.Gamecomplete = GameplayFixture.Inactive("Gamecomplete");

        var indicator = GameObject.CreateTemplate("Indicator");
        indicator.AddComponent<FakeIndicator>();
        gm.screenIndicator = indicator;
        gm.Camera_Player = new GameObject("PlayerView").AddComponent<Camera>();
    }

    /// <summary>
    /// The order matters: the missions refer to the templates, MDealers needs the three finished
    /// dealers, and the extra callback comes last so it can build on all of them.
    /// </summary>
    private void BuildScene(Action<MissionWorld>? more)
    {
        var car = GameObject.CreateTemplate("MarkedCar", active: false);
        car.AddComponent<StolenCar>();
        car.AddComponent<MinimapMarker>();
        var parking = GameObject.CreateTemplate("Parking", active: false);
        parking.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(4f, 3f, 6f);
        });
        parking.AddComponent<MParkingPoint>();
        var gate = GameObject.CreateTemplate("Gate", active: false);
        gate.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(6f, 4f, 6f);
        });
        gate.AddComponent<StuntPoint>();
        var enemy = GameObject.CreateTemplate("Gangster", active: false);
        enemy.AddComponent<MinimapMarker>(m => m.visible = false);

        ParkingSpot = Point("ParkingSpot", new Vector3(60f, 0f, 60f));
        // The callback runs once for each mission with its index, which puts the car spot at z =
        // 40 for mission 0 and z = 50 for mission 1. Both missions share ParkingSpot, so moving it
        // affects both.
        Stolen = Dealer<MCarStollenDealer, CSMission>(0, (m, i) =>
        {
            m.cars = [car];
            m.spawnPoint = [Point("CarSpot", new Vector3(-40f, 0f, 40f + (i * 10f)))];
            m.parkingPrefab = [parking];
            m.parkingSpawnPoint = [ParkingSpot];
        });
        Stunts = Dealer<MCarStuntsDealer, CStuntMission>(1, (m, _) =>
        {
            m.capturePointPrefab = [gate, gate, gate];
            m.capturePointSpawnPoint = [Point("Gate0", new Vector3(0f, 0f, 80f)), Point("Gate1", new Vector3(20f, 0f, 80f)), Point("Gate2", new Vector3(40f, 0f, 80f))];
        });
        Officers = Dealer<MOfficersDealer, OKMission>(2, (m, _) =>
        {
            m.enemies = [enemy, enemy];
            m.spawnPoints = [Point("Spawn0", new Vector3(0f, 0f, 120f)), Point("Spawn1", new Vector3(4f, 0f, 120f))];
            m.isGangsterSquad = true;
            // Three kills against two spawn points: one gangster from each point is not enough to
            // finish.
            m.gansterToKill = 3;
        });

        Dealers = new GameObject("MDealers").AddComponent<MDealers>(d => d.dealers = [Stolen.gameObject, Stunts.gameObject, Officers.gameObject]);

        var body = new GameObject("PlayerBody") { tag = "Player" };
        // Placed before the collider and rigidbody are added. At the origin the 0.4 m sphere would
        // sit in the first dealer's trigger and could start a mission unasked.
        body.transform.position = Away;
        body.AddComponent<SphereCollider>(s => s.radius = 0.4f);
        Body = body.AddComponent<Rigidbody>(r => r.useGravity = false);
        more?.Invoke(this);
    }

    /// <summary>
    /// Builds one dealer with its trigger, map marker, visual and missions. Indexes 0, 1 and 2 give
    /// x = 0, 30 and 60, so the 3 m wide triggers can't overlap. The targets callback runs inside
    /// each mission's setup and fills in what differs between the mission types.
    /// </summary>
    private static TDealer Dealer<TDealer, TMission>(int index, Action<TMission, int> targets)
        where TDealer : MissionDealer<TMission>, new()
        where TMission : MissionRun, new()
    {
        var root = new GameObject(typeof(TDealer).Name);
        root.transform.position = new Vector3(index * 30f, 0f, 0f);
        var trigger = root.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(3f, 3f, 3f);
            c.center = new Vector3(0f, 1.5f, 0f);
        });
        root.AddComponent<MinimapMarker>();
        var visual = new GameObject("Visual", root.transform);
        var missions = new List<GameObject>();
        for (var i = 0; i < MissionsPerDealer; i++)
        {
            // Must start inactive, as StartMission recognises the start by this object becoming
            // active.
            var go = GameplayFixture.Inactive($"{typeof(TMission).Name}{i}");
            var path = new GameObject("IntroPath", go.transform).AddComponent<WaypointPath>(p => p.points = [new(0f, 30f, 0f), new(50f, 30f, 0f), new(100f, 30f, 50f)]);
            go.AddComponent<TMission>(m =>
            {
                // The spread makes a copy for each mission, so a change to one mission's lines
                // does not reach the others or the shared list.
                m.missionStatment = [.. Lines];
                m.cameraPath = path;
                targets(m, i);
            });
            missions.Add(go);
        }

        return root.AddComponent<TDealer>(d =>
        {
            d.missions = missions;
            d.boxCollider = trigger;
            d.visual = visual;
        });
    }

    private static Transform Point(string name, Vector3 position)
    {
        var t = new GameObject(name).transform;
        t.position = position;
        return t;
    }
}
