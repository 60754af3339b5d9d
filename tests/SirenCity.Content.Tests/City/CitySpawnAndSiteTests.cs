/*
 * Checks where a generated city puts its spawn points, named sites, routes and minimap rectangles.
 * Most tests run on each CityCases layout and compare positions with the layout's own bays, lanes,
 * buildings and props, while a WalkGrid painted from the same city supplies the ground under a
 * point. Reachability comes from flooding that grid once per player spawn and looking each site up
 * in the results. Distances go through Flat, which leaves height out.
 */
using System.Numerics;
using SirenCity.Content.City;

namespace SirenCity.Content.Tests.City;

public sealed class CitySpawnAndSiteTests
{
    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void VehicleSpawnPoints_StandInABayOrOnARoadEdge_NeverInABuilding(string name)
    {
        var city = CityCases.Get(name);
        var grid = new WalkGrid(city);
        foreach (var kind in Enum.GetValues<SpawnKind>())
        {
            // Each value of the enum must occur at least once, so adding a spawn kind without
            // placing it in the city fails here.
            Assert.Contains(city.SpawnPoints, p => p.Kind == kind);
        }

        foreach (var point in city.SpawnPoints)
        {
            // The footprint is grown by 1.5 on its sides, so a spawn point must keep clear of the
            // walls and not merely stay outside them.
            Assert.DoesNotContain(city.Buildings, b => b.Footprint.Inflate(1.5f).Contains(point.Position));
            Assert.DoesNotContain(city.Water, w => w.Contains(point.Position));
            // A negative Bay means the point stands outside any bay; in the same way a negative
            // Segment below marks a bay that must lie in the police yard.
            if (point.Bay >= 0)
            {
                var bay = city.Bays[point.Bay];
                Assert.True(bay.Bounds.Contains(point.Position, 0.01f));
                Assert.Equal(bay.Heading, point.Heading);
                if (bay.Segment >= 0)
                {
                    // A street bay lies in the parking strip: on the road, beside the kerb, facing the traffic's way.
                    var seg = city.Segments[bay.Segment];
                    Assert.True(seg.Bounds.ContainsRect(bay.Bounds, 0.01f));
                    var road = city.Roads[seg.Road];
                    // A road along Z has its width along X, so the axis picks the coordinate
                    // measured against the centre line. With a half width of 7 and a parking width
                    // of 2.5, the accepted distance is 4.5 to 7.
                    var fromCentre = MathF.Abs(seg.Axis == RoadAxis.Z ? point.Position.X - road.Center : point.Position.Z - road.Center);
                    Assert.InRange(fromCentre, road.HalfWidth - road.ParkingWidth, road.HalfWidth);
                }
                else
                {
                    Assert.True(city.PoliceYard.ContainsRect(bay.Bounds));
                }
            }

            switch (point.Kind)
            {
                case SpawnKind.ParkedVehicle:
                    Assert.True(point.Bay >= 0 && city.Bays[point.Bay].Segment >= 0, $"parked spawn {point.Index} is not in a street bay");
                    break;
                // Police points that stand in a bay skip this case, having been checked above.
                case SpawnKind.Police when point.Bay < 0:
                    // Kerb-side lane, pointing along it.
                    var lane = city.Lanes.Single(l => l.Kind == LaneKind.Road && l.Points.Any(p => p.Position == point.Position));
                    Assert.Equal(city.Roads[city.Segments[lane.Segment].Road].LanesPerDirection - 1, lane.LaneNumber);
                    Assert.True(MathF.Abs(lane.Points[0].Heading - point.Heading) < 0.5f);
                    break;
                case SpawnKind.Helicopter or SpawnKind.JetPack:
                    Assert.Equal(CityAreas.Walkway, grid.AreaAt(point.Position));
                    // The kind pattern is evaluated as a whole before the &&, so the distance
                    // limit applies to trees and fountains alike.
                    Assert.DoesNotContain(city.Props, p => p.Kind is PropKind.Tree or PropKind.Fountain && Flat(p.Position, point.Position) < 5f);
                    break;
            }
        }

        // Placed vehicles must not touch: parked spawn points are at least a car length apart.
        var parked = city.SpawnPoints.Where(p => p.Kind == SpawnKind.ParkedVehicle).ToList();
        Assert.True(parked.Count >= 40, $"only {parked.Count} parked-vehicle spawn points");
        Assert.All(parked, p => Assert.DoesNotContain(parked, q => q != p && Flat(p.Position, q.Position) < 5f));
    }

    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void NamedSites_AllExist_OnWalkableGround_ReachableOnFootFromBothPlayerSpawns(string name)
    {
        var city = CityCases.Get(name);
        var grid = new WalkGrid(city);
        var onFoot = CityAreas.PedestrianMask;
        // Collects what a player on foot must get to: the spawns of two scenes, the dealers, the
        // career triggers and gang spawns 0 to 4.
        var walkable = new[] { CitySiteNames.OpenWorldSpawn, CitySiteNames.GameplayPoliceSpawn }
            .Select(scene => city.PlayerSpawn(scene))
            .Concat(CitySiteNames.Dealers.Concat(CitySiteNames.CareerTriggers).Select(city.Site))
            .Concat(Enumerable.Range(0, 5).Select(i => city.Site(CitySiteNames.GangSpawn(i))))
            .ToList();
        // Flooding visits the whole reachable grid, so it is done once per player spawn and each
        // site is then a single lookup. A site has to be found in every flood, not just in one.
        var floods = city.PlayerSpawns.Select(s => grid.Flood(s.Position, onFoot)).ToList();
        foreach (var site in walkable)
        {
            Assert.Equal(CityAreas.Walkway, grid.AreaAt(site.Position));
            Assert.Equal(CityLayout.KerbHeight, site.Position.Y);
            Assert.All(floods, f => Assert.True(grid.Reached(f, site.Position), $"{site.Name} cannot be walked to"));
        }

        // Nobody starts or meets a mission giver inside a lamp post, a bin or a tree.
        foreach (var site in walkable)
        {
            var near = city.Props.Where(p => Flat(p.Position, site.Position) < 1.2f).ToList();
            Assert.True(near.Count == 0, $"{site.Name} at {site.Position} stands on {string.Join(", ", near.Select(p => $"{p.Kind} {p.Position}"))}");
        }

        // The mission givers are spread out, each on a block of its own.
        var dealers = CitySiteNames.Dealers.Select(city.Site).ToList();
        // Compares each dealer with the others, leaving itself out since its own distance is 0.
        Assert.All(dealers, d => Assert.DoesNotContain(dealers, e => e != d && Flat(d.Position, e.Position) < 60f));
        var triggers = CitySiteNames.CareerTriggers.Select(city.Site).ToList();
        Assert.All(triggers, t => Assert.DoesNotContain(triggers, u => u != t && Flat(t.Position, u.Position) < 60f));

        // Career trigger volumes reach over the kerb so a car can drive into them.
        Assert.All(triggers, t => Assert.Contains(city.Segments, s => s.Bounds.Contains(t.Position, (t.Size.X * 0.5f) - 1f)));
    }

    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void DrivingSitesAndRoutes_LieOnTheRoad(string name)
    {
        var city = CityCases.Get(name);
        var grid = new WalkGrid(city);
        for (var i = 0; i < 6; i++)
        {
            var stunt = city.Site(CitySiteNames.StuntPoint(i));
            Assert.Equal(CityAreas.Road, grid.AreaAt(stunt.Position));
        }

        for (var i = 0; i < 3; i++)
        {
            var car = city.Site(CitySiteNames.StolenCar(i));
            var park = city.Site(CitySiteNames.ParkingPoint(i));
            Assert.Contains(city.Bays, b => b.Position == car.Position);
            Assert.Contains(city.Bays, b => b.Position == park.Position);
            // The bays used by the stolen cars and parking points must not double as spawn points,
            // or a placed vehicle could stand where the mission needs room.
            Assert.DoesNotContain(city.SpawnPoints, p => p.Position == car.Position || p.Position == park.Position);
        }

        var checkpoints = city.Route(CitySiteNames.CheckpointRoute).Points;
        Assert.Equal(6, checkpoints.Count);
        // Blocked or outside ground reads 0, and 0 & 2 is 0, so a checkpoint there fails.
        Assert.All(checkpoints, p => Assert.NotEqual(0, grid.AreaAt(p.Position) & 2));
        // Zipping the list with itself shifted by one gives the neighbouring pairs, five for six
        // checkpoints.
        Assert.All(checkpoints.Zip(checkpoints.Skip(1)), pair => Assert.True(Flat(pair.First.Position, pair.Second.Position) > 20f));

        foreach (var routeName in new[] { CitySiteNames.BankChaseRoute, CitySiteNames.PizzaChaseRoute, CitySiteNames.StolenCarChaseRoute, CitySiteNames.SpeedCheckRoute })
        {
            var route = city.Route(routeName).Points;
            Assert.True(route.Count > 20, $"{routeName} has {route.Count} points");
            for (var i = 1; i < route.Count; i++)
            {
                // The lower limit rejects repeated points, and the upper one rejects gaps where
                // the route would jump between lanes that do not join.
                Assert.InRange(Flat(route[i - 1].Position, route[i].Position), 0.01f, city.Settings.LanePointSpacing * 1.3f);
                Assert.True(grid.AreaAt(route[i].Position) is CityAreas.Road or CityAreas.Crossing, $"{routeName} leaves the road at {route[i].Position}");
            }
        }

        // The speed check is one straight run.
        var speed = city.Route(CitySiteNames.SpeedCheckRoute).Points;
        // A dot product of 0.999 allows about 2.5 degrees away from the first point's direction.
        Assert.All(speed, p => Assert.True(Vector3.Dot(p.Direction, speed[0].Direction) > 0.999f));
    }

    [Fact]
    public void AskingForASiteTheCityDoesNotHave_SaysWhichOne()
    {
        var city = CityCases.Get("default-1");
        // The quotation marks are part of the expected text, so the message must quote the missing
        // name itself.
        Assert.Contains("\"Nowhere\"", Assert.Throws<KeyNotFoundException>(() => city.Site("Nowhere")).Message);
        Assert.Contains("\"Tutorial\"", Assert.Throws<KeyNotFoundException>(() => city.PlayerSpawn("Tutorial")).Message);
    }

    [Fact]
    public void Minimap_ShowsRoadsBlocksParksAndWater_InsideTheMap()
    {
        var city = CityCases.Get("default-1");
        var map = city.ToMinimap();
        Assert.Equal(city.Bounds, map.Bounds);
        // Later rectangles cover earlier ones, so the ground has to be first in the list.
        Assert.Equal(MinimapFeature.Ground, map.Rects[0].Feature);
        Assert.All(map.Rects, r => Assert.True(map.Bounds.ContainsRect(r.Bounds, 0.01f)));
        // One road rectangle is expected for each segment and each intersection, so neither a
        // missing nor a doubled piece passes.
        Assert.Equal(city.Segments.Count + city.Intersections.Count, map.Rects.Count(r => r.Feature == MinimapFeature.Road));
        Assert.Equal(city.Settings.ParkCount, map.Rects.Count(r => r.Feature == MinimapFeature.Park));
        Assert.Single(map.Rects, r => r.Feature == MinimapFeature.PoliceStation);
        Assert.Contains(map.Rects, r => r.Feature == MinimapFeature.Water);

        // Roads come last so nothing hides them.
        var firstRoad = map.Rects.ToList().FindIndex(r => r.Feature == MinimapFeature.Road);
        Assert.All(map.Rects.Skip(firstRoad), r => Assert.Equal(MinimapFeature.Road, r.Feature));
    }

    /// <summary>
    /// Distance on the ground plane. Height is dropped so that points at kerb height and at road
    /// height compare by how far apart they stand.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
