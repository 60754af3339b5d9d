/*
 * Runs police scenes on a headless fixture by stepping time forward, then reads the counts, star
 * colours, zone and flags left behind. Build wires the manager with spawn points and a controller
 * that stays inactive; Pursue sets the star level and then activates it, so the waits in the
 * pursuit tests are counted from that call. Tests of the busting flag and of crime reports never
 * start a pursuit and talk to the manager directly. A using declaration ties the fixture's life to
 * the test method, so it is disposed even when an assertion fails.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Packages.Common;

namespace SirenCity.Game.Tests.Police;

/// <summary>The pursuit controller, the busting flag, the busted bar and the crime reports, on a small scene of spawn points around a player.</summary>
public sealed class PursuitTests
{
    /// <summary>
    /// The spawn points are placed on this layer and the controller's ignoreMask is built from it,
    /// so both uses have to change together.
    /// </summary>
    private const int SpawnLayer = 21;

    private sealed class Scene : IDisposable
    {
        public required GameplayFixture Fixture { get; init; }

        public Gamemanager Manager => Fixture.Manager;

        /// <summary>
        /// Looked up through the manager on every access, not cached. A manager without a
        /// controller object would fail here with a null reference.
        /// </summary>
        public MPoliceController Controller => Manager.policeController!.GetComponent<MPoliceController>()!;

        public Transform Player => Manager.player!;

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>A player at the origin, spawn points at the given distances along +x, and a pursuit of plain police-car stand-ins.</summary>
    private static Scene Build(params float[] spawnDistances)
    {
        // The controller's fields are filled while its object is inactive, so they are all in
        // place before Pursue switches it on.
        var fixture = new GameplayFixture(gm =>
        {
            var points = GameplayFixture.Inactive("PoliceSpawnPoints");
            gm.policeSpawnPoint = points;
            // With no distances this adds nothing, which lets a test run a pursuit that has
            // nowhere to place a car.
            foreach (var d in spawnDistances)
            {
                var point = new GameObject($"Point{d}", points.transform) { layer = SpawnLayer };
                point.transform.position = new Vector3(d, 0f, 0f);
                point.AddComponent<SphereCollider>(c =>
                {
                    c.isTrigger = true;
                    c.radius = 1f;
                });
            }

            var car = GameObject.CreateTemplate("PoliceStandIn", active: false);
            car.AddComponent<MPooler>(p => p.poolName = PoolName.PoliceCarPool);
            var controller = GameplayFixture.Inactive("PoliceController");
            gm.policeController = controller;
            var area = GameplayFixture.Inactive("EscapeArea");
            controller.AddComponent<MPoliceController>(c =>
            {
                c.policeCars = [car];
                // One distance per star level, read at level minus one: three stars use index 2,
                // so 140 m. The escape test probes 140 and 140.5, and the zone test's scale of 280
                // is twice that value.
                c.escapeDistance = [100f, 120f, 140f, 160f, 180f];
                c.ignoreMask = LayerMask.GetMask(SpawnLayer);
                c.policeEscapeArea = area;
                c.stars = [.. Enumerable.Range(0, 5).Select(i => new GameObject($"Star{i}").AddComponent<Image>())];
            });
        });
        return new Scene { Fixture = fixture };
    }

    /// <summary>
    /// The level is set before activation, so the pursuit begins with its stars known and its
    /// timing starts from the second call.
    /// </summary>
    private static void Pursue(Scene scene, int stars)
    {
        scene.Controller.UpdateStars(stars);
        scene.Controller.gameObject.SetActive(true);
    }

    [Fact]
    public void WithThreeStars_TheCarsArriveOneEveryFiveSeconds_FromFiveSecondsOn_AndNeverMoreThanThree()
    {
        // Four points for three stars: a point is still left over when the count stops at three,
        // so the limit comes from the level and not from a lack of places.
        using var scene = Build(60f, 70f, 80f, 90f);
        Pursue(scene, 3);
        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Sampling at 4.9 s and then adding 0.1 s puts the samples at 4.9, 9.9, 14.9, 19.9 and
            // 24.9 s, each just ahead of the next arrival.
            scene.Fixture.StepSeconds(4.9f);
            counts.Add(scene.Manager.policeCarCount);
            scene.Fixture.StepSeconds(0.1f);
        }

        // Just before each 5 s step: none, one, two, three, three.
        Assert.Equal([0, 1, 2, 3, 3], counts);
        Assert.Equal(3, scene.Controller.activePoliceCars.Count);
        // Star indexes start at zero, so index 2 is the third and last lit star and index 3 the
        // first unlit one.
        Assert.Equal(MPoliceController.LitStar, scene.Controller.stars[2].color);
        Assert.Equal(MPoliceController.UnlitStar, scene.Controller.stars[3].color);
        // The zone is scaled to a diameter, twice the 140 m escape distance of level three.
        Assert.Equal(new Vector3(280f), scene.Controller.policeEscapeArea!.transform.localScale);
    }

    /// <summary>
    /// The limit goes by the point's centre. Its collider has a radius of 1 m, so the point at 50.5
    /// m reaches in to 49.5 m and is still used.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(50.5f, true)]
    public void ASpawnPointAtFiftyMetres_IsTooClose(float distance, bool used)
    {
        using var scene = Build(distance);
        Pursue(scene, 1);
        scene.Fixture.StepSeconds(5.1f);
        Assert.Equal(used ? 1 : 0, scene.Manager.policeCarCount);
    }

    [Theory]
    [InlineData(140f, false)]
    [InlineData(140.5f, true)]
    public void StandingExactlyAtTheEscapeDistance_IsNotAnEscape(float distance, bool escaped)
    {
        using var scene = Build(60f, 70f);
        Pursue(scene, 3);
        // The first wait passes the 5 s step with the player at the centre; the second, after the
        // move, runs on to 10.1 s and so covers the step at 10 s.
        scene.Fixture.StepSeconds(5.1f);
        scene.Player.position = new Vector3(0f, 0f, distance);
        scene.Fixture.StepSeconds(5f);
        Assert.Equal(!escaped, scene.Controller.gameObject.activeSelf);
    }

    [Fact]
    public void TheZoneIsRecentredOnThePlayer_SixtyFiveSecondsIn_AndEverySixtyFiveAfter()
    {
        using var scene = Build();
        Pursue(scene, 5);
        // Holds the transform itself, so the later reads of its position show it being moved in
        // place.
        var centre = scene.Controller.activePoint!;
        // Thirty metres is well inside the 180 m of level five, so the pursuit goes on and only
        // the recentring is tested. The second move is again 30 m from the new centre.
        scene.Player.position = new Vector3(30f, 0f, 0f);
        scene.Fixture.StepSeconds(64.9f);
        Assert.Equal(Vector3.Zero, centre.position);
        scene.Fixture.StepSeconds(0.2f);
        Assert.Equal(new Vector3(30f, 0f, 0f), centre.position);
        Assert.Equal(centre.position, scene.Controller.policeEscapeArea!.transform.position);

        scene.Player.position = new Vector3(60f, 0f, 0f);
        // The clock stands at 65.1 s here. Another 64.8 s brings it to 129.9 s, just short of the
        // second recentring at 130 s, and the last 0.2 s crosses it.
        scene.Fixture.StepSeconds(64.8f);
        Assert.Equal(new Vector3(30f, 0f, 0f), centre.position);
        scene.Fixture.StepSeconds(0.2f);
        Assert.Equal(new Vector3(60f, 0f, 0f), centre.position);
    }

    [Fact]
    public void Escaping_RemovesEveryPursuitCarAndOfficer_ButTheCarThePlayerTook_AndClearsTheLevel()
    {
        using var scene = Build(60f, 70f);
        Pursue(scene, 2);
        // Covers the arrivals at 5 s and 10 s, which gives two stars their two cars.
        scene.Fixture.StepSeconds(10.1f);
        var cars = scene.Controller.activePoliceCars.ToList();
        Assert.Equal(2, cars.Count);
        var officer = new GameObject("OfficerOnFoot");
        scene.Controller.AddPoliceMan(officer);
        // The same car is taken off the list twice to show that a repeat does no harm: the final
        // count of one matches the one car still standing.
        scene.Controller.RemoveFromList(cars[1]);
        scene.Controller.RemoveFromList(cars[1]);
        scene.Manager.normalPeopleKilled = 6;

        // Far beyond the 120 m of level two, so the next check ends the pursuit.
        scene.Player.position = new Vector3(0f, 0f, 500f);
        scene.Fixture.StepSeconds(5f);

        Assert.False(scene.Controller.gameObject.activeSelf);
        Assert.True(cars[0].IsDestroyed);
        Assert.True(officer.IsDestroyed);
        Assert.False(cars[1].IsDestroyed);
        Assert.Equal(1, scene.Manager.policeCarCount);
        Assert.Equal(0, scene.Manager.normalPeopleKilled);
        Assert.False(scene.Controller.policeEscapeArea!.activeSelf);
        Assert.All(scene.Controller.stars, s => Assert.Equal(MPoliceController.UnlitStar, s.color));
        Assert.False(scene.Manager.isPoliceActive);
    }

    [Fact]
    public void AnyCarSayingYesInAFrame_KeepsTheBustingFlag_WhateverTheOthersSayAfter()
    {
        using var scene = Build();
        var gm = scene.Manager;
        // Both calls fall in the same frame, with no step between them, so the later no must not
        // undo the yes.
        gm.Busting(true);
        gm.Busting(false);
        Assert.True(gm.isBusting);
        Assert.True(gm.isBustingNow);

        // Once a frame has passed, a no is free to lower the flag again.
        scene.Fixture.Host.Step(1);
        gm.Busting(false);
        Assert.False(gm.isBusting);

        // A car that said yes and then went away leaves no flag standing.
        gm.Busting(true);
        // Nobody reports during these three frames, so isBustingNow has to fall without a further
        // call.
        scene.Fixture.Host.Step(3);
        Assert.False(gm.isBustingNow);
    }

    [Fact]
    public void TheBustedBar_FillsWhileBusting_DrainsAndHidesAfter_AndAFullBarArrestsThePlayer()
    {
        using var scene = Build(60f);
        var gm = scene.Manager;
        var panel = new GameObject("Busted");
        var bar = new GameObject("Bar", panel.transform).AddComponent<Image>(i => i.fillAmount = 0f);
        var screen = new GameObject("ArrestScreen", panel.transform);
        screen.SetActive(false);
        var station = new GameObject("Station").transform;
        station.position = new Vector3(-300f, 0f, 40f);
        var busted = panel.AddComponent<Busted>(b =>
        {
            // At half a bar per second, one second fills 0.5 and a full bar takes two seconds.
            b.bustedSpeed = 0.5f;
            b.bustedBar = bar;
            b.arrestScreen = screen;
            b.arrestPoint = station;
        });
        panel.SetActive(false);
        gm.bustedObj = panel;
        // The arrest needs a running pursuit to end, which is checked after the bar fills.
        Pursue(scene, 1);

        // Repeats the yes before each frame, because a single call does not hold the flag for the
        // frames that follow.
        void BustFor(float seconds)
        {
            for (var i = 0; i < HeadlessFrames(seconds); i++)
            {
                gm.Busting(true);
                scene.Fixture.Host.Step(1);
            }
        }

        BustFor(1f);
        Assert.True(panel.activeSelf);
        Assert.InRange(bar.fillAmount, 0.45f, 0.55f);
        // Draining runs at the filling speed: half a second takes 0.25 off the 0.5, and the next
        // 0.6 s is more than the rest needs.
        scene.Fixture.StepSeconds(0.5f);
        Assert.InRange(bar.fillAmount, 0.2f, 0.3f);
        scene.Fixture.StepSeconds(0.6f);
        Assert.False(panel.activeSelf, "an empty bar hides its panel");
        Assert.Equal(0, busted.arrests);

        // The bar is full after about 2 s, and the calls go on for the remaining frames. The count
        // of one shows that they do not arrest the player again.
        BustFor(2.1f);
        Assert.Equal(1, busted.arrests);
        Assert.True(screen.activeSelf);
        Assert.False(scene.Controller.gameObject.activeSelf, "the arrest ends the pursuit");
        Assert.Equal(station.position, scene.Player.position);
        scene.Fixture.StepSeconds(Busted.ArrestScreenSeconds + 0.1f);
        Assert.False(panel.activeSelf);
        Assert.Equal(0f, bar.fillAmount);
    }

    /// <summary>
    /// The first row is the one that counts. The others have a vehicle not tagged Player, a player
    /// who is not in a car, and an enemy as the victim, and all three expect zero.
    /// </summary>
    [Theory]
    [InlineData("Player", true, VehicleHits.PedestrianTag, 1)]
    [InlineData("TrafficCar", true, VehicleHits.FemalePedestrianTag, 0)]
    [InlineData("Player", false, VehicleHits.DriverTag, 0)]
    [InlineData("Player", true, VehicleHits.EnemyTag, 0)]
    public void OnlyTheVehicleThePlayerDrives_ReportsABystanderRunOver(string vehicleTag, bool playerInCar, string victimTag, int crimes)
    {
        using var scene = Build();
        var gm = scene.Manager;
        gm.isPlayerInCar = playerInCar;
        var reporter = gm.gameObject.AddComponent<CrimeReporter>();
        var vehicle = new GameObject("Car") { tag = vehicleTag };
        var victim = new GameObject("Victim") { tag = victimTag };
        reporter.OnPersonHit(new VehicleHit(vehicle, victim, victimTag, Vector3.Zero, 10f));
        Assert.Equal(crimes, gm.normalPeopleKilled);
        Assert.Equal(crimes, reporter.reported);
    }

    /// <summary>
    /// Rounds up so that a part of a frame becomes a whole one. It assumes 60 frames a second,
    /// which the expected bar levels rest on.
    /// </summary>
    private static int HeadlessFrames(float seconds) => (int)MathF.Ceiling(seconds * 60f);
}
