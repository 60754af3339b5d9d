/*
 * Sets out the open world's missions and wires each to what it needs once started. Build makes one
 * root object and one shared set of templates, then the three dealers, and gathers them in an
 * MDealers component. The dealer builders take the same path: find a named city site, make
 * inactive mission objects with an intro path, fill in the mission component and hand the list to
 * the dealer. Places come from the city's sites and spawn points, so the city must be built first;
 * guards and patrol routes are then moved onto walkable ground where some is near.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Missions;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Minimap;
using SirenCity.Packages.PathFollow;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The open world's missions: the three dealers on their sidewalks with their beacons and map
/// markers, each with its three missions (briefing, intro flight, targets placed at the city's
/// sites), the coordinator that hides and shows them, the intro camera's mover, and a motorbike
/// and a jet pack by the stunt dealer for the bike and flight routes.
/// </summary>
public static class MissionSceneKit
{
    /// <summary>The intro camera's speed; every intro path is about as long as a briefing lasts at it.</summary>
    public const float IntroSpeed = 20f;

    /// <summary>
    /// Radius of the intro circle in plan. The arc is 1.5π × 55, about 259 units, so a change here
    /// also changes how long the flight lasts at IntroSpeed.
    /// </summary>
    private const float IntroRadius = 55f;
    /// <summary>
    /// Added to a junction's own height, so it is a clearance above the street and not an altitude.
    /// </summary>
    private const float FlightGateHeight = 45f;

    public static MDealers Build(Gamemanager gm, CityLayout layout, CityObjects city)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(city);
        // A camera that already has a mover keeps it, with its own speed; without an objectCamera
        // this step is skipped.
        if (gm.objectCamera is { } intro && intro.GetComponent<PathMover>() is null)
        {
            intro.AddComponent<PathMover>(m => m.speed = IntroSpeed);
        }

        var root = new GameObject("Missions");
        var templates = new Templates();
        var stolen = BuildStolenCarDealer(root.transform, layout, city, templates);
        var stunts = BuildStuntsDealer(root.transform, layout, city, templates);
        var officers = BuildOfficersDealer(root.transform, layout, city);
        ParkRidesByStuntDealer(layout, city);

        // The order matches the numbers 0, 1 and 2 that the builders pass to MissionProps.Dealer.
        return new GameObject("MDealers", root.transform).AddComponent<MDealers>(d => d.dealers = [stolen, stunts, officers]);
    }

    /// <summary>The templates the missions copy, made once per scene.</summary>
    private sealed class Templates
    {
        public GameObject Parking { get; } = MissionProps.ParkingPointTemplate("ImpoundLot");

        public GameObject GroundGate { get; } = MissionProps.StuntPointTemplate("StuntGate", inTheAir: false);

        public GameObject AirGate { get; } = MissionProps.StuntPointTemplate("FlightGate", inTheAir: true);

        /// <summary>
        /// Picked by index: mission 0 takes the sedan, mission 1 the van, mission 2 the last two,
        /// so reordering this list changes which car is stolen.
        /// </summary>
        public IReadOnlyList<GameObject> Cars { get; } =
        [
            MissionProps.StolenCarTemplate("StolenSedan", CarBodyKind.Sedan, new Color(0.15f, 0.3f, 0.75f)),
            MissionProps.StolenCarTemplate("StolenVan", CarBodyKind.Van, new Color(0.92f, 0.92f, 0.9f)),
            MissionProps.StolenCarTemplate("StolenHatchback", CarBodyKind.Hatchback, new Color(0.8f, 0.1f, 0.1f)),
            MissionProps.StolenCarTemplate("StolenPickup", CarBodyKind.Pickup, new Color(0.15f, 0.15f, 0.17f)),
        ];
    }

    /// <summary>
    /// Makes one mission per entry in MissionBriefings.StolenCars. Each index also needs its own
    /// car and parking sites, and a template: an index of 4 would run past the end of Cars.
    /// </summary>
    private static GameObject BuildStolenCarDealer(Transform root, CityLayout layout, CityObjects city, Templates t)
    {
        var site = Site(city, CitySiteNames.CarStollenDealer);
        var (dealer, visual, trigger) = MissionProps.Dealer(CitySiteNames.CarStollenDealer, site, 0, MissionProps.StolenColour, "Stolen cars", MarkerIcon.Square);
        dealer.transform.SetParent(root, worldPositionStays: true);
        var missions = new List<GameObject>();
        for (var i = 0; i < MissionBriefings.StolenCars.Count; i++)
        {
            var carSite = Site(city, CitySiteNames.StolenCar(i));
            var go = MissionObject(root, $"StolenCarMission{i}", out var paths);
            // The third mission has two cars, the second of them waiting at the first mission's
            // site. Both lists keep the same length and order.
            List<GameObject> cars = i == 2 ? [t.Cars[2], t.Cars[3]] : [t.Cars[i]];
            List<Transform> carSpots = i == 2 ? [carSite, Site(city, CitySiteNames.StolenCar(0))] : [carSite];
            // The callback reads the loop variable i, which all passes share, so it has to run
            // inside AddComponent; run after the loop, it would see the final value.
            go.AddComponent<CSMission>(m =>
            {
                m.missionStatment = [.. MissionBriefings.StolenCars[i]];
                m.CamPosition = carSite;
                m.cameraPath = IntroOrbit(paths, carSite.position, i, layout);
                m.cars = cars;
                m.spawnPoint = carSpots;
                m.parkingPrefab = [t.Parking];
                m.parkingSpawnPoint = [Site(city, CitySiteNames.ParkingPoint(i))];
                // Rewards rise by 500: 1000, 1500, 2000.
                m.reward = 1000 + (i * 500);
                m.minutes = 2;
                m.seconds = 0;
                if (i > 0)
                {
                    // The first mission goes unguarded. Guard posts and beats hang under the
                    // mission object, so they share its active state.
                    AddGuards(m, go.transform, carSite, i);
                }
            });
            missions.Add(go);
        }

        dealer.AddComponent<MCarStollenDealer>(d =>
        {
            d.missions = missions;
            d.boxCollider = trigger;
            d.visual = visual;
        });
        return dealer;
    }

    /// <summary>
    /// Each row of routes becomes one mission, and its junction numbers become gates in the order
    /// written.
    /// </summary>
    private static GameObject BuildStuntsDealer(Transform root, CityLayout layout, CityObjects city, Templates t)
    {
        var site = Site(city, CitySiteNames.CarStuntsDealer);
        var (dealer, visual, trigger) = MissionProps.Dealer(CitySiteNames.CarStuntsDealer, site, 1, MissionProps.StuntColour, "Stunts", MarkerIcon.Star);
        dealer.transform.SetParent(root, worldPositionStays: true);

        // Car and bike run the junction gates, three each; the flight gates hang high over three of them.
        int[][] routes = [[0, 1, 2], [3, 4, 5], [1, 3, 5]];
        var missions = new List<GameObject>();
        for (var i = 0; i < routes.Length; i++)
        {
            // Flight is tied to the row's position, so moving the rows means changing this test
            // too.
            var flying = i == 2;
            var go = MissionObject(root, $"StuntMission{i}", out var paths);
            var points = new List<Transform>();
            foreach (var k in routes[i])
            {
                var junction = Site(city, CitySiteNames.StuntPoint(k));
                // A new transform per gate lets the flight raise its own without moving the city's
                // site. Junction 1, for example, serves mission 0 at street level and mission 2 at
                // 45 units above it.
                var point = new GameObject($"Gate{k}", go.transform).transform;
                point.position = junction.position + new Vector3(0f, flying ? FlightGateHeight : 0f, 0f);
                points.Add(point);
            }

            go.AddComponent<CStuntMission>(m =>
            {
                m.missionStatment = [.. MissionBriefings.Stunts[i]];
                m.CamPosition = points[0];
                // The orbit is centred on the first gate as placed, so for the flight the camera
                // stays at least 22 units above the raised gate.
                m.cameraPath = IntroOrbit(paths, points[0].position, i, layout);
                // One template entry per gate, so this list is as long as the list of spawn
                // points.
                m.capturePointPrefab = [.. points.Select(_ => flying ? t.AirGate : t.GroundGate)];
                m.capturePointSpawnPoint = points;
                m.totalPointsToCapture = points.Count;
                m.reward = 1500 + (i * 500);
                // With the seconds below, the ground routes get 1:30 and the flight 2:30.
                m.minutes = flying ? 2 : 1;
                m.seconds = flying ? 30 : 30;
            });
            missions.Add(go);
        }

        dealer.AddComponent<MCarStuntsDealer>(d =>
        {
            d.missions = missions;
            d.boxCollider = trigger;
            d.visual = visual;
        });
        return dealer;
    }

    private static GameObject BuildOfficersDealer(Transform root, CityLayout layout, CityObjects city)
    {
        var site = Site(city, CitySiteNames.OfficersDealer);
        var (dealer, visual, trigger) = MissionProps.Dealer(CitySiteNames.OfficersDealer, site, 2, MissionProps.GangColour, "Gang", MarkerIcon.Diamond);
        dealer.transform.SetParent(root, worldPositionStays: true);

        // Soldiers, then targets, then the whole gang: who stands where, and how many must fall.
        (bool Soldier, int Spot)[][] gangs =
        [
            [(true, 0), (true, 1), (true, 2)],
            [(false, 2), (false, 3), (false, 4)],
            [(true, 0), (true, 1), (true, 3), (false, 2), (false, 4)],
        ];
        // One count per row of gangs. It is not simply the row's length: the third row has five
        // enemies but asks for four.
        int[] kills = [3, 3, 4];
        var missions = new List<GameObject>();
        for (var i = 0; i < gangs.Length; i++)
        {
            var go = MissionObject(root, $"ShootOutMission{i}", out var paths);
            var enemies = new List<GameObject>();
            var spots = new List<Transform>();
            var routes = new List<WaypointGroup>();
            for (var k = 0; k < gangs[i].Length; k++)
            {
                var (soldier, spot) = gangs[i][k];
                // Gives each enemy its own number while a row has at most ten: 0 to 2, 10 to 12,
                // 20 to 24. The car guards start from 100, clear of these.
                var seed = (i * 10) + k;
                // A target stands watch only when it is first in its row. That happens in the
                // second mission alone, as the third begins with a soldier.
                enemies.Add(soldier ? EnemyTemplates.Soldier(seed) : EnemyTemplates.Target(seed, standWatch: k == 0));
                var at = Site(city, CitySiteNames.GangSpawn(spot));
                spots.Add(at);
                // Enemy, spot and round are added together, so index k means the same enemy in the
                // three lists. Rounds widen from 5 to at most 9 units.
                routes.Add(Round(go.transform, $"Round{k}", at.position, 5f + k));
            }

            // The three intros share spot 4 as their centre, even the first, whose soldiers stand
            // at spots 0 to 2.
            var centre = Site(city, CitySiteNames.GangSpawn(4));
            go.AddComponent<OKMission>(m =>
            {
                m.missionStatment = [.. MissionBriefings.ShootOuts[i]];
                m.CamPosition = centre;
                m.cameraPath = IntroOrbit(paths, centre.position, i, layout);
                m.enemies = enemies;
                m.spawnPoints = spots;
                m.wayPoints = routes;
                m.isGangsterSquad = true;
                m.gansterToKill = kills[i];
                m.reward = 2000 + (i * 1000);
                m.minutes = 3;
                m.seconds = 0;
            });
            missions.Add(go);
        }

        dealer.AddComponent<MOfficersDealer>(d =>
        {
            d.missions = missions;
            d.boxCollider = trigger;
            d.visual = visual;
        });
        return dealer;
    }

    /// <summary>Two soldiers walking up and down beside the marked car, on the nearest walkable ground.</summary>
    private static void AddGuards(CSMission mission, Transform holder, Transform car, int seed)
    {
        mission.doHaveGuards = true;
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? 1f : -1f;
            // Guard 0 is placed 4 units ahead of the car and guard 1 as far behind, both 3.5 to
            // its right. With no walkable ground within 8 units, the unadjusted place is used.
            var near = car.position + (car.forward * (4f * side)) + (car.right * 3.5f);
            var post = Nav.SamplePosition(near, 8f, Nav.AllAreas, out var hit) ? hit.position : near;
            var spot = new GameObject($"GuardPost{k}", holder).transform;
            spot.SetPositionAndRotation(post, car.rotation);
            // The three guard lists grow together, one entry each per guard. Mind the names:
            // spawnPoints is for guards, while spawnPoint holds the cars' places.
            mission.guards.Add(EnemyTemplates.Soldier(100 + (seed * 10) + k));
            mission.spawnPoints.Add(spot);
            // The beat leads away from the car, so the two guards walk apart. If no ground is
            // found for the far end, both ends are the post.
            var far = post + (car.forward * (5f * side));
            var end = Nav.SamplePosition(far, 8f, Nav.AllAreas, out var farHit) ? farHit.position : post;
            mission.guardsPath.Add(EnemyTemplates.Route($"GuardBeat{k}", holder, post, end));
        }
    }

    /// <summary>A small closed round about <paramref name="centre"/>, on walkable ground where the grid has it.</summary>
    private static WaypointGroup Round(Transform parent, string name, Vector3 centre, float radius)
    {
        // Listed in order round the circle, so the route follows its edge and does not cut across
        // the middle.
        Vector3[] corners = [new(radius, 0f, 0f), new(0f, 0f, radius), new(-radius, 0f, 0f), new(0f, 0f, -radius)];
        var points = new Vector3[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            var p = centre + corners[i];
            // A corner with no walkable ground near it becomes the centre, so a route has four
            // points in either case.
            points[i] = Nav.SamplePosition(p, radius, Nav.AllAreas, out var hit) ? hit.position : centre;
        }

        return EnemyTemplates.Route(name, parent, points);
    }

    /// <summary>A mission object, inactive until its dealer starts it, with a child holding its intro path.</summary>
    private static GameObject MissionObject(Transform root, string name, out Transform paths)
    {
        var go = new GameObject(name, root);
        // Switched off before components are added, so a mission is filled in while inactive.
        go.SetActive(false);
        paths = new GameObject("IntroPath", go.transform).transform;
        return go;
    }

    /// <summary>
    /// Three quarters of a circle round the target, sinking towards it but staying well over the
    /// roofs round it, so the camera sweeps round the place while it is named; each mission of a
    /// dealer starts from another side.
    /// </summary>
    private static WaypointPath IntroOrbit(Transform holder, Vector3 centre, int turn, CityLayout layout)
    {
        const int Points = 7;
        // Zero means no building is near; the heights then depend on the target alone.
        var roofs = 0f;
        foreach (var b in layout.Buildings)
        {
            // Measured in plan to the middle of the building, not its wall. The extra 25 units
            // beyond the circle let in wide buildings whose edge comes close to the path.
            var d = Vector2.Distance(new Vector2(b.Footprint.CenterX, b.Footprint.CenterZ), new Vector2(centre.X, centre.Z));
            if (d < IntroRadius + 25f)
            {
                roofs = MathF.Max(roofs, b.Height);
            }
        }

        // Example: with the target at height 0 and a tallest roof of 30, the path sinks from 58 to
        // 42. Both lines switch to the roof once it is more than 10 above the target, so the drop
        // stays at 16.
        var high = MathF.Max(centre.Y + 38f, roofs + 28f);
        var low = MathF.Max(centre.Y + 22f, roofs + 12f);
        // A quarter turn per mission: the first starts on the +X side, the second on +Z, the third
        // on -X.
        var start = turn * MathF.PI * 0.5f;
        var points = new List<Vector3>(Points);
        for (var k = 0; k < Points; k++)
        {
            // Seven points make six steps of 45 degrees, 270 in all. Dividing by Points - 1 makes
            // the last point land exactly on the end angle and the low height.
            var a = start + (k * MathF.PI * 1.5f / (Points - 1));
            var height = high + ((low - high) * k / (Points - 1));
            points.Add(new Vector3(centre.X + (MathF.Cos(a) * IntroRadius), height, centre.Z + (MathF.Sin(a) * IntroRadius)));
        }

        return holder.gameObject.AddComponent<WaypointPath>(p => p.points = points);
    }

    /// <summary>The bike route needs a bike and the flight route a craft: both wait by the stunt dealer.</summary>
    private static void ParkRidesByStuntDealer(CityLayout layout, CityObjects city)
    {
        var dealer = Site(city, CitySiteNames.CarStuntsDealer).position;
        // Gives null when the layout has no parking bays, and then no bike is made.
        var bay = layout.SpawnPointsOf(SpawnKind.ParkedVehicle).MinBy(p => Vector3.DistanceSquared(p.Position, dealer));
        if (bay is not null)
        {
            var rotation = VectorMath.LookRotation(CityMath.DirectionOf(bay.Heading));
            var bike = VehicleFactory.CreateBike("StuntBike", new Color(1f, 0.75f, 0.05f), bay.Position + new Vector3(0f, 0.02f, 0f), rotation);

            // Its bay is held, so the parked-vehicle spawner puts nothing on top of it.
            var source = VehicleDriveSources.AddBike(bike);
            // The bay comes from the layout and the spawn point from the built city, so they are
            // matched by position. Without the 1 unit limit, a bay with no point of its own would
            // reserve some other bay's.
            if (Nearest(city.ParkedVehicleSpawnPoints.transform, bay.Position) is { } point && Vector3.Distance(point.position, bay.Position) < 1f)
            {
                source.ReservePoint(point);
            }
        }

        // The craft stands on the spawn point itself, so that point can be reserved without a
        // distance check.
        var spot = Nearest(city.JetPackSpawnPoints.transform, dealer);
        if (spot is not null)
        {
            var jet = AircraftFactory.CreateJetPack("StuntJetPack", spot.position, spot.rotation);
            jet.GetComponent<Game.Vehicles.VehicleDriveSource>()?.ReservePoint(spot);
        }
    }

    /// <summary>
    /// Looks at direct children only. Gives null when there are none, and the earlier child on a
    /// tie.
    /// </summary>
    private static Transform? Nearest(Transform points, Vector3 to)
    {
        Transform? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.childCount; i++)
        {
            var p = points.GetChild(i);
            var d = Vector3.DistanceSquared(p.position, to);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>
    /// Fails at once with the missing site's name, so no mission is set up at a wrong place.
    /// </summary>
    private static Transform Site(CityObjects city, string name)
        => city.Sites.TryGetValue(name, out var site) ? site
            : throw new InvalidOperationException($"The city has no site \"{name}\" for the missions.");
}
