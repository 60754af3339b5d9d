/*
 * Bakes the navigation grid of one default city, samples the area and height it reports at known
 * places, then asks it for walking paths from the open-world spawn to each dealer and career
 * trigger.
 */
using SirenCity.Content.City;
using SirenCity.Engine;

namespace SirenCity.Content.Tests.City;

public sealed class CityNavigationTests
{
    [Fact]
    public void BakedGrid_KnowsSidewalkRoadAndCrossing_AndWalksFromTheStartToEveryMissionGiver()
    {
        var layout = CityCases.Get("default-1");
        var grid = CityNavigation.Bake(layout);
        var start = layout.PlayerSpawn(CitySiteNames.OpenWorldSpawn).Position;
        var seg = layout.Segments[10];
        var crossing = layout.Crossings[10];
        var building = layout.Buildings[0];

        Assert.Equal(CityAreas.Walkway, grid.GetArea(start));
        Assert.Equal(CityLayout.KerbHeight, grid.GetHeight(start), 0.001f);
        Assert.Equal(CityAreas.Road, grid.GetArea(seg.Bounds.Center()));
        Assert.Equal(CityAreas.Crossing, grid.GetArea(crossing.Bounds.Center()));
        Assert.False(grid.IsWalkable(building.Footprint.Center()));

        // On foot, by sidewalks and crossings only: every mission giver and career trigger can be reached.
        foreach (var name in CitySiteNames.Dealers.Concat(CitySiteNames.CareerTriggers))
        {
            var path = new NavPath();
            // The pedestrian mask limits the search, so a site that could be reached only over the
            // road gives no path and fails by name.
            Assert.True(grid.CalculatePath(start, layout.Site(name).Position, CityAreas.PedestrianMask, path), $"no walk to {name}");
            Assert.Equal(NavPathStatus.Complete, path.status);
            // The area is sampled at the corners of the path, which are its turning points, not
            // along the stretches between them.
            Assert.All(path.corners, c => Assert.NotEqual(CityAreas.Road, grid.GetArea(c)));
        }
    }
}
