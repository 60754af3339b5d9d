/*
 * Tests whole pedestrians walking on a footpath: their pace, their run after a hit, how they stop
 * behind others and go round the player, and what follows when a car strikes one. FootpathScene
 * lays a straight lane along x = 0, and its Place method creates a walker, reserves lane points
 * for it and starts its TrafficAI. The tests then step the simulation and measure positions, so
 * lane following, controller, mover and animator are checked together.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Common;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public sealed class PedestrianWalkTests
{
    private static readonly int Walkers = TrafficVehicleType.Mask(TrafficVehicleType.Pedestrian);

    [Fact]
    public void APedestrianOnAFootpath_WalksItAtAStrollWithLegsMatchingTheGround()
    {
        using var scene = new FootpathScene();
        var walker = scene.Place(lane: 0, at: 2, seed: 5);
        scene.Fixture.StepSeconds(1f);
        var from = walker.transform.position;
        var offLane = 0f;
        // Eight half seconds make the 4 s that the distances below are divided by, and the lane
        // offset is sampled at each so that a brief stray is caught too.
        for (var i = 0; i < 8; i++)
        {
            scene.Fixture.StepSeconds(0.5f);
            scene.Manager.lanes[0].Project(walker.transform.position, out var off);
            // The walker keeps to one side of the lane's line, so the error is its distance from
            // the line less the size of keepRight, not the distance itself.
            offLane = Math.Max(offLane, MathF.Abs(off - MathF.Abs(walker.GetComponent<PedestrianMover>()!.keepRight)));
        }

        var covered = Vector3.Distance(from, walker.transform.position);
        Assert.InRange(covered, 4f, 7f);
        Assert.True(offLane < 0.1f, $"strayed {offLane} m from its own line along the footpath");
        var stride = walker.GetComponent<Animator>()!.GetFloat(CharacterAnimatorController.Speed);
        // Feet would slide if the animator's speed differed from the ground speed. Having covered
        // 5 m in 4 s, 1.25 m/s, the walker needs a stride between 1 and 1.5.
        Assert.InRange(stride, covered / 4f * 0.8f, covered / 4f * 1.2f);
    }

    [Fact]
    public void APedestrianHit_RunsAlongItsFootpathForTenSeconds_ThenStrollsAgain()
    {
        // Ten seconds at nearly 5 m/s plus the strolls would use up about all of the default 60 m,
        // so the path is longer here.
        using var scene = new FootpathScene(length: 120f);
        var walker = scene.Place(lane: 0, at: 2, seed: 8);
        scene.Fixture.StepSeconds(2f);
        walker.GetComponent<PedestrianController>()!.IAmHit();
        scene.Fixture.StepSeconds(2f);
        var from = walker.transform.position.Z;
        // Measured from 2 s to 6 s after the hit, which leaves out the change of pace and stays
        // well inside the ten seconds.
        scene.Fixture.StepSeconds(4f);
        Assert.InRange((walker.transform.position.Z - from) / 4f, 4f, 5.2f);
        Assert.True(walker.GetComponent<Animator>()!.GetFloat(CharacterAnimatorController.Speed) > 4f, "legs run");

        // This reaches 13 s after the hit, so the run has been over for about 3 s before the
        // stroll is measured.
        scene.Fixture.StepSeconds(7f);
        from = walker.transform.position.Z;
        scene.Fixture.StepSeconds(2f);
        Assert.InRange((walker.transform.position.Z - from) / 2f, 1f, 1.6f);
    }

    [Fact]
    public void ARunnerBehindAStandingPedestrian_StopsShortOfThem()
    {
        using var scene = new FootpathScene();
        var ahead = scene.Place(lane: 0, at: 6, seed: 1);
        var behind = scene.Place(lane: 0, at: 2, seed: 2);
        // The one ahead stands at z = 6 and the runner starts 4 m behind. Six seconds of running
        // would carry it far past, and the gap would turn negative.
        ahead.GetComponent<TrafficAI>()!.Pause();
        behind.GetComponent<PedestrianController>()!.IAmHit();
        scene.Fixture.StepSeconds(6f);
        var gap = ahead.transform.position.Z - behind.transform.position.Z;
        Assert.InRange(gap, 0.5f, 2f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(-0.9f)]
    public void ThePlayerStandingOnTheFootpath_IsWalkedRoundNotQueuedBehind(float playerSide)
    {
        using var scene = new FootpathScene();
        var player = scene.Fixture.Manager.player!;
        player.position = new Vector3(playerSide, 0f, 12f);
        var walker = scene.Place(lane: 0, at: 2, seed: 3);
        var closest = float.MaxValue;
        // 140 rounds of six steps at 1/60 s make 14 s, sampled every 0.1 s. Sampling only at the
        // end would miss the closest approach.
        for (var i = 0; i < 14 * 10; i++)
        {
            scene.Fixture.Host.Step(6, 1f / 60);
            closest = Math.Min(closest, VectorMath.Flat(walker.transform.position - player.position).Length());
        }

        // The player stands at z = 12, so a walker beyond 15 has passed and is not waiting behind.
        Assert.True(walker.transform.position.Z > 15f, $"still at {walker.transform.position}");
        Assert.True(closest > 0.7f, $"came within {closest} m of the player");
        // The detour is bounded as well: going round must not carry the walker far off the
        // footpath on either side.
        Assert.InRange(walker.transform.position.X, -1.6f, 0.75f);
    }

    [Fact]
    public void ACarRunningDownAWalker_ReportsTheHit_KnocksTheBodyLoose_AndSendsBystandersRunning()
    {
        using var scene = new FootpathScene(length: 120f);
        scene.Fixture.Manager.gameObject.AddComponent<PedestrianAlarm>();
        // Moved beside the path, since the car drives along x = 0 from z = 5 to the victim at z =
        // 30.
        scene.Fixture.Manager.player!.position = new Vector3(4f, 0f, 30f);
        var victim = scene.Place(lane: 0, at: 30, seed: 4);
        var bystander = scene.Place(lane: 0, at: 40, seed: 6);
        var car = VehicleFactory.CreateCar("Car", CarTuning.CityCar, new Color(0.8f, 0.1f, 0.1f), new Vector3(0f, 0.1f, 5f), Quaternion.Identity).GetComponent<CarController>()!;
        var hits = new List<VehicleHit>();
        void OnHit(VehicleHit hit) => hits.Add(hit);
        // The event belongs to the type and outlives this scene, so the finally block must take
        // the handler off even when an assertion fails.
        VehicleHits.PersonHit += OnHit;
        try
        {
            car.externalDriver = true;
            car.StartEngine();
            // Ends at the first reported hit; the cap of 480 steps stops the loop if the car
            // misses, and Assert.Single then fails on an empty list.
            for (var i = 0; i < 60 * 8 && hits.Count == 0; i++)
            {
                car.Move(0f, 1f);
                scene.Fixture.Host.Step(1);
            }

            // Half a second lets the reactions play out. It also gives a repeated report for the
            // same body the chance to appear, which Assert.Single would reject.
            scene.Fixture.StepSeconds(0.5f);
            var hit = Assert.Single(hits);
            Assert.Equal(victim, hit.victim);
            Assert.True(hit.isBystander);
            var reactions = victim.GetComponent<PedestrianReactions>()!;
            Assert.True(reactions.isDead);
            // A body that is no longer kinematic is moved by physics, so the AI must have let go
            // of it as well.
            Assert.False(victim.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(victim.GetComponent<TrafficAI>()!.isEnabled);
            Assert.True(bystander.GetComponent<PedestrianController>()!.isHit, "a bystander ten metres on runs");
        }
        finally
        {
            VehicleHits.PersonHit -= OnHit;
        }
    }

    /// <summary>A straight footpath north along x = 0 on flat ground, points a metre apart.</summary>
    private sealed class FootpathScene : IDisposable
    {
        /// <summary>
        /// One buffer serves every call of Place, which clears it before reserving.
        /// </summary>
        private readonly List<TrafficPoint> _reserved = [];

        public FootpathScene(float length = 60f)
        {
            Fixture = new GameplayFixture(buildMore: () =>
            {
                var ground = new GameObject("Ground");
                // The top face is at y = 0 and reaches z = 200, beyond the longest path used here.
                ground.AddComponent<BoxCollider>(b => b.size = new Vector3(400f, 1f, 400f)).center = new Vector3(0f, -0.5f, 0f);
                Manager = new GameObject("Lanes").AddComponent<TrafficLaneManager>();
                var points = new List<Vector3>();
                // One point per metre from z = 0 makes a point's index equal to its z, so at: 12
                // would mean z = 12.
                for (var z = 0f; z <= length; z += 1f)
                {
                    points.Add(new Vector3(0f, 0f, z));
                }

                Manager.AddLane(TrafficLaneKind.Sidewalk, Walkers, points, 6f);
                Manager.Build();
                Manager.focus = Vector3.Zero;
            });
        }

        public GameplayFixture Fixture { get; }

        public TrafficLaneManager Manager { get; private set; } = null!;

        /// <summary>A walker standing on point <paramref name="at"/> of <paramref name="lane"/>, walking.</summary>
        public GameObject Place(int lane, int at, int seed)
        {
            var walker = PeopleTemplates.CreatePedestrianWalker($"Walker{seed}", Manager.lanes[lane].points[at].position, Quaternion.Identity, female: seed % 2 == 0, seed);
            // One step with the new walker in the scene, before its AI is given an id-based
            // reservation and a route.
            Fixture.Host.Step(1);
            var ai = walker.GetComponent<TrafficAI>()!;
            _reserved.Clear();
            // The reservation starts at the point behind the walker and the route names the one
            // ahead, so at must be at least 1 and not the lane's last point.
            Assert.True(Manager.lanes[lane].TryReserve(at - 1, 1f, ai.id, _reserved));
            ai.SetReservedPoints(_reserved);
            ai.InitializeWaypointData(lane, at - 1, at + 1, at, false);
            // Enabled last, once the walker holds its points and knows its lane; otherwise it
            // would start driving without a route.
            ai.EnableAI();
            return walker;
        }

        public void Dispose() => Fixture.Dispose();
    }
}
