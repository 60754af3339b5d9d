/*
 * Checks what flying craft borrow from the manager during a ride, what they give back, where they
 * go once abandoned, and which crashes kill craft or pilot. xUnit makes a new instance for each
 * test, so each gets its own scene with a jet pack, a rotor craft and a helicopter standing apart.
 * Tests board and leave through CraftFixture, then step the game where a result needs time, as the
 * distance check and the crashes do.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Drone;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Vehicles;

public sealed class FlyingDriveSourceTests : IDisposable
{
    private static readonly Vector3 PackStart = new(5f, 0f, 5f);

    private readonly CraftFixture _fixture;
    /// <summary>
    /// The craft fields are filled by the callback given to CraftFixture, so they hold objects once
    /// the constructor has returned.
    /// </summary>
    private JetPackDriveSource _jetPack = null!;
    private JetPackDriveSource _rotorCraft = null!;
    private HeliDriveSource _helicopter = null!;
    private Transform _packMuzzle = null!;

    public FlyingDriveSourceTests()
    {
        _fixture = new CraftFixture(() =>
        {
            _packMuzzle = new GameObject("PackMuzzle").transform;
            _jetPack = CraftFixture.Craft<JetPackDriveSource>("JetPack", PackStart, s =>
            {
                s.isJetPack = true;
                s.firePoint = _packMuzzle;
                // Differs from CraftFixture.StartThreshold, so the tests can tell whose value the
                // manager is using.
                s.threshold = 3f;
            });
            // Same type as the jet pack but without isJetPack, and abandonment treats it
            // differently: it is pooled instead of put back.
            _rotorCraft = CraftFixture.Craft<JetPackDriveSource>("RotorCraft", new Vector3(-20f, 0f, 5f), s => s.heliBlade = GameplayFixture.Inactive("Blade"));
            _helicopter = CraftFixture.Craft<HeliDriveSource>("Helicopter", new Vector3(20f, 0f, 5f));
        });
    }

    [Fact]
    public void TheJetPackLendsItsMuzzleAndThresholdForTheRideAndGivesThemBack()
    {
        var gm = _fixture.Manager;
        _fixture.Board(_jetPack);
        Assert.Same(_packMuzzle, gm.firePoint);
        Assert.Equal(3f, gm.threshold);
        Assert.False(JetPackDriveAbility.canGoForJetPack);
        Assert.True(gm.isPlayerFlying);
        Assert.True(_jetPack.m_DroneController!.enabled);
        Assert.True(gm.droneControls!.activeSelf);
        Assert.False(gm.playerController!.activeSelf);

        _fixture.Leave(_jetPack);
        Assert.Same(_fixture.OfficerFirePoint, gm.firePoint);
        Assert.Equal(CraftFixture.StartThreshold, gm.threshold);
        Assert.True(JetPackDriveAbility.canGoForJetPack);
        Assert.False(gm.isPlayerFlying);
        Assert.False(_jetPack.m_DroneController.enabled);
        Assert.True(gm.playerController.activeSelf);
    }

    [Fact]
    public void EveryFlyingCraftTakesOffItsBoardingTagsWhenThePilotLeaves()
    {
        // The same officer rides all three in turn, so each boarding after the first also relies
        // on the previous exit having restored the tags.
        foreach (var craft in new FlyingDriveSource[] { _jetPack, _rotorCraft, _helicopter })
        {
            _fixture.Board(craft);
            Assert.Equal(("CarPlayer", "Player", 11), (_fixture.Officer.tag, craft.gameObject.tag, craft.gameObject.layer));
            _fixture.Leave(craft);
            Assert.Equal(("Player", "TrafficCar", 10), (_fixture.Officer.tag, craft.gameObject.tag, craft.gameObject.layer));
        }
    }

    [Fact]
    public void AnAbandonedJetPackGoesBackToWhereItStoodFrozenAndARotorCraftIntoThePool()
    {
        _fixture.Board(_jetPack);
        // Both craft are boarded before either is left, so the two exits happen with no step
        // between them and one wait serves both checks.
        _fixture.Board(_rotorCraft);
        foreach (var craft in new[] { _jetPack, _rotorCraft })
        {
            var body = craft.rigid!;
            // Body and transform are moved together, so that neither holds the old place when the
            // next physics step runs.
            body.position = new Vector3(30f, 12f, -40f);
            craft.transform.SetPositionAndRotation(new Vector3(30f, 12f, -40f), VectorMath.Euler(0f, 70f, 0f));
            _fixture.Leave(craft);
        }

        // Within 50 m the check keeps waiting; beyond it the craft go home.
        _fixture.MoveOfficer(new Vector3(30f, 0f, -30f));
        // The officer is about 16 m from the craft here: 10 m along z and 12 m in height.
        _fixture.Game.StepSeconds(4.5f);
        Assert.True(_jetPack.isCheckingDistance);
        Assert.True(_rotorCraft.gameObject.activeSelf);
        _fixture.MoveOfficer(new Vector3(150f, 0f, 150f));
        // From (150, 0, 150) the craft are about 225 m away, well past the limit, so the next
        // check sends them home.
        _fixture.Game.StepSeconds(2.1f);

        Assert.True(Vector3.Distance(PackStart, _jetPack.transform.position) < 0.01f, $"jet pack left at {_jetPack.transform.position}");
        Assert.True(_jetPack.rigid!.isKinematic);
        Assert.True(_jetPack.gameObject.activeSelf);
        Assert.False(_rotorCraft.gameObject.activeSelf);
        Assert.Same(_fixture.Manager.heliPool, _rotorCraft.transform.parent);
        Assert.Contains("Far Dist", _fixture.Game.Host.Log);
    }

    [Fact]
    public void AnAbandonedHelicopterIsPutBackOnItsPadAndStaysInPlay()
    {
        var pad = _helicopter.transform.position;
        _fixture.Board(_helicopter);
        // The craft is left 60 m out and 15 m up, so ending at the pad can only come from being
        // put back. The officer then stands about 252 m from it.
        _helicopter.rigid!.position = pad + new Vector3(0f, 15f, 60f);
        _helicopter.transform.position = pad + new Vector3(0f, 15f, 60f);
        _fixture.Leave(_helicopter);
        _fixture.MoveOfficer(new Vector3(150f, 0f, -150f));
        _fixture.Game.StepSeconds(1.1f);
        Assert.True(Vector3.Distance(pad, _helicopter.transform.position) < 0.01f);
        Assert.True(_helicopter.gameObject.activeSelf);
    }

    [Fact]
    public void TheDroneCameraFollowsTheFlownCraftWhateverAnotherCraftDoes()
    {
        _fixture.Board(_jetPack);
        var camera = (DroneFollowCamera)_fixture.Manager.droneCamera!;
        Assert.True(camera.gameObject.activeSelf);
        Assert.Same(_jetPack.m_DroneController, camera.target);

        // Another craft made or put away meanwhile (a spawner's copy, a pool return) keeps out of it.
        var late = CraftFixture.Craft<HeliDriveSource>("LateHelicopter", new Vector3(40f, 0f, 40f));
        // Neither switching off a craft nobody flies nor deactivating the rotor craft may clear
        // the camera's target, which belongs to the jet pack's ride.
        late.EnableDisableVehicle(false);
        _rotorCraft.gameObject.SetActive(false);
        Assert.True(camera.gameObject.activeSelf);
        Assert.Same(_jetPack.m_DroneController, camera.target);

        _fixture.Leave(_jetPack);
        Assert.False(camera.gameObject.activeSelf);
        Assert.Null(camera.target);
    }

    /// <summary>
    /// Together the rows put the empty craft's limit between 6 and 8 and the pilot's between 10 and
    /// 13. A wall tagged CarPlayer spares an empty craft at 10, though a piloted one still dies at
    /// 13.
    /// </summary>
    public static TheoryData<float, bool, string, bool, bool> Crashes => new()
    {
        // speed into the wall, pilot aboard, wall's tag, craft dies, pilot dies
        { 8f, false, "Untagged", true, false },
        { 6f, false, "Untagged", false, false },
        { 13f, true, "Untagged", true, true },
        { 10f, true, "Untagged", true, false },
        { 10f, false, "CarPlayer", false, false },
        { 13f, true, "CarPlayer", true, true },
    };

    [Theory]
    [MemberData(nameof(Crashes))]
    public void ARotorCraftCrashIsJudgedByItsSpeed(float speed, bool piloted, string wallTag, bool craftDies, bool pilotDies)
    {
        var wall = new GameObject("Wall") { tag = wallTag };
        // The wall's near face is 4 m ahead of the craft's centre and the craft's nose 1.5 m
        // ahead, which leaves a gap of 2.5 m.
        wall.transform.position = _rotorCraft.transform.position + new Vector3(0f, 3f, 4.5f);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(10f, 3f, 1f));
        Physics.SyncTransforms();
        var body = _rotorCraft.rigid!;
        body.isKinematic = false;
        // Without gravity the raised craft stays level with the wall instead of sinking during the
        // approach.
        body.useGravity = false;
        body.position += new Vector3(0f, 3f, 0f);
        if (piloted)
        {
            // The pilot is assigned directly, without boarding, so no other part of the ride
            // affects the crash.
            _rotorCraft.m_Character = _fixture.Officer;
        }

        for (var i = 0; i < 30; i++)
        {
            // Set again before each step so that the craft arrives at the speed of the row.
            body.velocity = new Vector3(0f, 0f, speed);
            _fixture.Game.Host.Step(1);
            // Stops at a death, or once the centre is within 2 m of the wall's centre: 1.5 m of
            // craft plus 0.5 m of wall, so the nose has reached the face. Pushing on would add
            // further hits.
            if (!_rotorCraft.health!.isAlive || body.position.Z > wall.transform.position.Z - 2f)
            {
                break;
            }
        }

        _fixture.Game.StepSeconds(0.2f);
        Assert.Equal(craftDies, !_rotorCraft.health!.isAlive);
        Assert.Equal(pilotDies, !_fixture.Officer.GetComponent<Health>()!.isAlive);
    }

    public void Dispose() => _fixture.Dispose();
}
