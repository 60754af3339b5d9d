/*
 * Checks rules that hold for the ground, buildings and props of each named city in CityCases.
 * Rectangles are compared directly for overlaps, while a WalkGrid made from the same layout
 * answers what kind of ground lies at a point. The layouts come from a shared cache and are only
 * read here.
 */
using SirenCity.Content.City;

namespace SirenCity.Content.Tests.City;

public sealed class CityGroundTests
{
    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void Buildings_StandInsideTheirLot_ClearOfRoadsSidewalksAndEachOther(string name)
    {
        var city = CityCases.Get(name);
        var roads = city.Segments.Select(s => s.Bounds).Concat(city.Intersections.Select(i => i.Bounds)).ToList();
        var sidewalks = city.WalkAreas.Where(a => a.Kind == WalkAreaKind.Sidewalk).Select(a => a.Bounds).ToList();
        foreach (var building in city.Buildings)
        {
            var f = building.Footprint;
            Assert.True(city.Blocks[building.Block].Lot.ContainsRect(f, 0.01f), $"building {building.Index} {f} leaves its lot");
            Assert.DoesNotContain(roads, r => r.Overlaps(f));
            Assert.DoesNotContain(sidewalks, s => s.Overlaps(f));
            Assert.DoesNotContain(city.Water, w => w.Overlaps(f));
            Assert.InRange(building.Height, city.Settings.MinBuildingHeight - 3.2f, city.Settings.MaxBuildingHeight + 3.2f);
        }

        // Sorted by left edge, the inner loop can stop at the first building that starts at or
        // past the current one's right edge, since the rest start no earlier. For a footprint from
        // X 0 to 20, one starting at 15 is compared and one at 20 ends the loop.
        var sorted = city.Buildings.OrderBy(b => b.Footprint.MinX).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            for (var j = i + 1; j < sorted.Count && sorted[j].Footprint.MinX < sorted[i].Footprint.MaxX; j++)
            {
                Assert.False(sorted[i].Footprint.Overlaps(sorted[j].Footprint), $"buildings {sorted[i].Index} and {sorted[j].Index} overlap");
            }
        }
    }

    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void Ground_CoversTheWholeMap_WithRoadsCrossingsAndWalkwaysWhereTheyBelong(string name)
    {
        var city = CityCases.Get(name);
        var grid = new WalkGrid(city);

        // Every crossing is painted as crossing ground over its road, one at each end of every segment.
        Assert.Equal(city.Segments.Count * 2, city.Crossings.Count);
        foreach (var crossing in city.Crossings)
        {
            Assert.True(city.Segments[crossing.Segment].Bounds.ContainsRect(crossing.Bounds, 0.01f));
            // The crossing's rectangle lies inside a road segment, so the grid has to let the
            // crossing win over the road there.
            Assert.Equal(CityAreas.Crossing, grid.AreaAt(crossing.Bounds.Center()));
        }

        foreach (var seg in city.Segments)
        {
            Assert.Equal(CityAreas.Road, grid.AreaAt(seg.Bounds.Center()));
        }

        // No gaps: the ground between the edge walls is walkable or blocked on purpose.
        var blocked = city.Blocked;
        // The fixed seed gives the same 4000 points on each run, so a failure can be repeated.
        // Points keep 0.3 away from the map's edges.
        var random = new Random(5);
        for (var i = 0; i < 4000; i++)
        {
            var p = new System.Numerics.Vector3(
                city.Bounds.MinX + 0.3f + ((city.Bounds.Width - 0.6f) * random.NextSingle()), 0f,
                city.Bounds.MinZ + 0.3f + ((city.Bounds.Depth - 0.6f) * random.NextSingle()));
            // The 0.5 margin keeps points right beside a blocked rectangle from being reported as
            // holes.
            var onPurpose = blocked.Any(b => b.Contains(p, 0.5f));
            Assert.True(onPurpose || grid.AreaAt(p) != 0, $"{p} is a hole in the ground");
        }

        // Kerbs line every block on all four sides.
        foreach (var block in city.Blocks)
        {
            Assert.Equal(4, city.Kerbs.Count(k => block.Bounds.ContainsRect(k, 0.01f)));
        }
    }

    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void Props_StandOnTheirGround_AndBinsComeInAllFourColours(string name)
    {
        var city = CityCases.Get(name);
        var grid = new WalkGrid(city);
        foreach (var prop in city.Props)
        {
            // The footprint is shrunk by 0.01, so a prop exactly on the wall line doesn't count as
            // inside.
            Assert.DoesNotContain(city.Buildings, b => b.Footprint.Inflate(-0.01f).Contains(prop.Position));
            // Trees and fountains may stand on other ground than walkways; for them only the
            // building test above applies.
            if (prop.Kind != PropKind.Tree && prop.Kind != PropKind.Fountain)
            {
                Assert.Equal(CityAreas.Walkway, grid.AreaAt(prop.Position));
            }
        }

        var tags = city.Props.Where(p => p.Kind == PropKind.Bin).GroupBy(p => p.Tag).ToDictionary(g => g.Key, g => g.Count());
        // Sorting the keys makes the comparison independent of dictionary order. A missing colour
        // fails it, and so does a fifth tag.
        Assert.Equal(["TrashBlue", "TrashGreen", "TrashRed", "TrashYellow"], tags.Keys.Order());
        Assert.All(tags.Values, n => Assert.True(n >= 3));
        Assert.All(city.Props.Where(p => p.Kind != PropKind.Bin), p => Assert.Equal("", p.Tag));
        // Goes through the enum itself, so a newly added prop kind fails here until each of the
        // named cities contains one.
        foreach (var kind in Enum.GetValues<PropKind>())
        {
            Assert.Contains(city.Props, p => p.Kind == kind);
        }
    }
}
