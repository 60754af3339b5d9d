/*
 * Lets drivers out of a car or off a bike and follows them until they are put away. DriverScene
 * builds a road, a walkway strip and an audio manager, and its Seat method places a copy of a
 * figure in a seat. Enabling the TrafficDriver component starts the whole sequence; the tests then
 * step the clock to just before and just after each change. The last test asks for a walking
 * target directly, without letting the driver out.
 */
using System.Numerics;
using SirenCity.Content.Sound;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Game.Core;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public sealed class TrafficDriverTests
{
    /// <summary>The seat sits at the origin facing +z; the walkway is a strip well to its left.</summary>
    private static readonly Vector3 SeatPosition = new(0f, 0.9f, 0f);

    /// <summary>
    /// The gender decides which clips the cry may come from. The pooled flag decides which driver
    /// component the figure carries and whether it ends under the pool or without a parent.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACarDriverLetOut_CriesAfterASecondWalksAfterThreeAndIsPutAwayTenLater(bool female, bool pooled)
    {
        using var scene = new DriverScene(gm => gm.trafficDriverPool = new GameObject("TrafficDriverPool").transform);
        var driver = scene.Seat(PeopleTemplates.CreateCarDriverTemplate("Driver", female, seed: 4), pooled);
        var component = driver.GetComponent<TrafficDriver>()!;
        var agent = driver.GetComponent<NavAgent>()!;

        // Enabling is the only trigger, and the figure leaves the seat's hierarchy at once, before
        // any frame is stepped.
        component.enabled = true;
        Assert.Null(driver.transform.parent);
        scene.Fixture.Host.Step(12, 1f / 60);
        Assert.Equal(PeopleTemplates.ClimbOutState, driver.GetComponent<Animator>()!.GetCurrentStateName());

        // The 12 frames above make 0.2 s, so this reaches 0.95 s, still silent; the next 0.15 s
        // reaches 1.10 s, past the one-second mark for the cry and the agent.
        scene.Fixture.StepSeconds(0.75f);
        Assert.Empty(scene.Cries());
        Assert.False(agent.enabled);
        scene.Fixture.StepSeconds(0.15f);
        var cry = Assert.Single(scene.Cries());
        var manager = MAudioManager.Instance!;
        Assert.Contains(cry, (female ? manager.womenDieClips : manager.menDieClips).Select(c => c.name));
        Assert.True(agent.enabled);
        Assert.True(driver.transform.position.Y < 0.2f, "climbed down out of the seat");

        // Reaches 2.95 s, when there is no body yet; the following 0.15 s reaches 3.10 s, after
        // the walk has begun.
        scene.Fixture.StepSeconds(1.85f);
        Assert.Null(driver.GetComponent<Rigidbody>());
        scene.Fixture.StepSeconds(0.15f);
        Assert.NotNull(component.rigid);
        Assert.True(driver.GetComponent<CapsuleCollider>()!.enabled);
        Assert.Equal(1f, agent.speed);
        // The seat is at x 0 and the strip runs from -62 to -58, so a target below -30 can't be
        // beside the car or the zero fallback.
        Assert.True(component.dest.X < -30f, $"walks off to the left of the seat, to {component.dest}");
        var walkStart = driver.transform.position;

        // Reaches 12.90 s, then 13.20 s, either side of ten seconds after the walk began at three.
        scene.Fixture.StepSeconds(9.8f);
        Assert.True(driver.activeSelf);
        Assert.True(Vector3.Distance(walkStart, driver.transform.position) > 5f, "walked away");
        scene.Fixture.StepSeconds(0.3f);
        Assert.False(driver.activeSelf);
        Assert.False(component.enabled);
        // The body added for the walk is taken off again and the collider switched off, so a
        // put-away figure carries no active physics.
        Assert.Null(driver.GetComponent<Rigidbody>());
        Assert.False(driver.GetComponent<CapsuleCollider>()!.enabled);
        Assert.Equal(pooled ? scene.Fixture.Manager.trafficDriverPool : null, driver.transform.parent);
    }

    [Fact]
    public void ABikeRiderLetOut_StepsOffWhereRidersGetOnAndHurriesAwayOnTheNextFrame()
    {
        using var scene = new DriverScene(gm => gm.bikeTrafficDriverPool = new GameObject("BikeTrafficDriverPool").transform);
        var rider = scene.Seat(PeopleTemplates.CreateBikeDriverTemplate("Rider", female: false, seed: 9), pooled: true);
        var start = new GameObject(BikeTrafficDriver.AbilityStartLocation, rider.transform.parent);
        // Relative to the seat at height 0.9, this gives the world position (-0.8, 0, 0), on the
        // ground to the left.
        start.transform.localPosition = new Vector3(-0.8f, -0.9f, 0f);
        var component = rider.GetComponent<TrafficDriver>()!;
        var agent = rider.GetComponent<NavAgent>()!;

        component.enabled = true;
        Assert.Null(rider.transform.parent);
        Assert.Equal(-0.8f, rider.transform.position.X, 2);
        Assert.False(agent.enabled);
        // One frame is enough here, where the car driver needs three seconds, and the speed is 5
        // instead of 1.
        scene.Fixture.Host.Step(1);
        Assert.True(agent.enabled);
        Assert.Equal(5f, agent.speed);
        Assert.NotNull(component.rigid);
        Assert.True(component.dest.X < -30f);

        scene.Fixture.StepSeconds(10.1f);
        Assert.False(rider.activeSelf);
        Assert.Equal(scene.Fixture.Manager.bikeTrafficDriverPool, rider.transform.parent);
    }

    /// <summary>
    /// The rows place the strip to the left within reach, to the right, and to the left but too
    /// far. In the first, the target lies at least 57 m from the seat although the radius is 50, so
    /// the radius isn't a limit on the distance from the seat.
    /// </summary>
    [Theory]
    [InlineData(-60f, 50f, true)]
    [InlineData(60f, 50f, false)]
    [InlineData(-130f, 50f, false)]
    public void AWalkingTarget_IsOnTheWalkwaysToTheLeftOrElseTheOrigin(float walkwayX, float radius, bool found)
    {
        using var scene = new DriverScene(walkwayX: walkwayX);
        var driver = scene.Seat(PeopleTemplates.CreateCarDriverTemplate("Driver", female: false, seed: 1), pooled: false);
        var target = driver.GetComponent<TrafficDriver>()!.RandomNavmeshLocation(radius);
        if (found)
        {
            Assert.InRange(target.X, walkwayX - 3f, walkwayX + 3f);
        }
        else
        {
            // A zero vector is the answer for "nothing found", so callers can't tell it from a
            // real target at the origin.
            Assert.Equal(Vector3.Zero, target);
        }
    }

    /// <summary>A gameplay scene with an audio manager, a road along z and one walkway strip, and a seat to put drivers in.</summary>
    private sealed class DriverScene : IDisposable
    {
        private readonly NullAudioBackend _audio;

        public DriverScene(Action<Gamemanager>? configure = null, float walkwayX = -60f)
        {
            Fixture = new GameplayFixture(configure, () =>
            {
                // A fixed seed makes the choice of clips the same on each run.
                AudioManagerFactory.CreateAudioManager().random = new Random(3);
                var grid = NavGrid.FromBounds(-150f, -40f, 150f, 40f, 0.5f);
                // The road covers the whole grid, including the ground of the strip that is added
                // after it.
                grid.AddWalkableRect(-150f, -40f, 150f, 40f, NavArea.Road, 0f);
                grid.AddWalkableRect(walkwayX - 2f, -40f, walkwayX + 2f, 40f, NavArea.Walkable, 0.15f);
                Nav.grid = grid;
            });
            _audio = (NullAudioBackend)Fixture.Host.GetSystem<AudioSystem>()!.backend;
        }

        public GameplayFixture Fixture { get; }

        /// <summary>A copy of <paramref name="template"/> seated and shown, as a drive source seats it.</summary>
        public GameObject Seat(GameObject template, bool pooled)
        {
            var car = new GameObject("Car");
            var seat = new GameObject("DriverSeat", car.transform);
            seat.transform.position = SeatPosition;
            var driver = EngineObject.Instantiate(template, seat.transform.position, seat.transform.rotation, seat.transform);
            driver.SetActive(true);
            // Swaps the pooled driver for a ZTrafficDriver with the same agent and gender, kept
            // disabled so that the test decides when it starts. The extra frame lets the old
            // component go before tests look the driver up by its base type TrafficDriver.
            if (!pooled)
            {
                var figure = driver.GetComponent<MTrafficDriver>()!;
                // The same figure with the driver that is left where it stops.
                driver.AddComponent<ZTrafficDriver>(z =>
                {
                    z.agent = figure.agent;
                    z.isMaleGender = figure.isMaleGender;
                    z.enabled = false;
                });
                EngineObject.Destroy(figure);
                Fixture.Host.Step(1);
            }

            return driver;
        }

        public List<string> Cries()
        {
            // Only plays on the hit channel count as cries; other sounds in the scene are left
            // out.
            var channel = MAudioManager.Instance!.hitAudioSource!.gameObject.name;
            return _audio.calls.Where(c => c.action == "play" && c.source == channel).Select(c => c.clip).ToList();
        }

        public void Dispose() => Fixture.Dispose();
    }
}
