/*
 * Tests NavGrid by its results: path finding, position sampling, obstacle carving, area costs and
 * argument checks. Each test lays out its own grid in metres on the X-Z plane, so no test depends
 * on another. A route test hands CalculatePath a NavPath to fill, then reads its status, corners
 * and length. A start far from walkable ground gives false, whereas a goal that cannot be reached
 * still gives true with a Partial status. The expected numbers follow from the rectangles laid
 * down in the test itself.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Navigation;

public sealed class NavGridTests
{
    /// <summary>40 x 40 m of open ground with a 10 x 20 m building in the middle.</summary>
    private static NavGrid BlockWithBuilding()
    {
        var grid = NavGrid.FromBounds(0, 0, 40, 40);
        grid.AddWalkableRect(0, 0, 40, 40);
        grid.BlockRect(15, 10, 25, 30);
        return grid;
    }

    /// <summary>
    /// Walks each leg between neighbouring corners in steps of a hundredth of its length and
    /// demands a walkable cell at each sample, so a 20 m leg is probed every 0.2 m. A path with
    /// fewer than two corners has no legs to probe, which is why callers also check its status and
    /// end point.
    /// </summary>
    private static void AssertRouteStaysOnOpenCells(NavGrid grid, NavPath path)
    {
        var corners = path.corners;
        for (var i = 1; i < corners.Count; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(grid.IsWalkable(p), $"route point {p} between corners {i - 1} and {i} is on a blocked cell");
            }
        }
    }

    [Fact]
    public void A_route_goes_around_a_building_and_never_crosses_its_cells()
    {
        var grid = BlockWithBuilding();
        var path = new NavPath();
        var from = new Vector3(10, 0, 20);
        var to = new Vector3(30, 0, 20);

        // Start and goal are level with the building's middle, so both ways round are equally long
        // and the test does not pin which is taken. The tightest line runs (10, 20), (15, 10),
        // (25, 10), (30, 20): sqrt(125) + 10 + sqrt(125) = 32.4 m, the lower bound on the length
        // below.
        Assert.True(grid.CalculatePath(from, to, NavArea.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(from, path.corners[0]);
        Assert.Equal(to, path.corners[^1]);
        AssertRouteStaysOnOpenCells(grid, path);

        // Around the short side: past a corner of the building at z = 10 or z = 30, grown by the agent radius.
        Assert.InRange(path.length, 2 * MathF.Sqrt((5 * 5) + (10 * 10)) + 10, 36f);

        // Smoothed: a handful of corners, not a staircase of cells.
        Assert.InRange(path.corners.Count, 3, 6);
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_corner_route()
    {
        var grid = NavGrid.FromBounds(0, 0, 40, 40);
        grid.AddWalkableRect(0, 0, 40, 40);
        var path = new NavPath();

        // The goal lies 35 m along X and 28 m along Z, a slope that steps between neighbouring
        // cells cannot follow without bends. Two corners therefore show that the route was
        // straightened.
        Assert.True(grid.CalculatePath(new Vector3(2, 0, 3), new Vector3(37, 0, 31), NavArea.AllAreas, path));

        Assert.Equal(2, path.corners.Count);
    }

    [Fact]
    public void A_goal_inside_a_walled_yard_gives_a_partial_route_to_the_nearest_reachable_point()
    {
        var grid = NavGrid.FromBounds(0, 0, 40, 40);
        grid.AddWalkableRect(0, 0, 40, 40);

        // A closed ring of walls around (30, 30); the goal sits nearer its west wall.
        grid.BlockRect(25, 25, 35, 26);
        grid.BlockRect(25, 34, 35, 35);
        grid.BlockRect(25, 25, 26, 35);
        grid.BlockRect(34, 25, 35, 35);
        var path = new NavPath();

        // True here means only that some route was found; the status tells whether it reaches the
        // goal.
        Assert.True(grid.CalculatePath(new Vector3(5, 0, 30), new Vector3(28, 0, 30), NavArea.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, path.status);
        var end = path.corners[^1];
        // The west wall covers x = 25 to 26, so the nearest point outside the ring lies just short
        // of x = 25, level with the goal at z = 30.
        Assert.InRange(end.X, 24f, 25f);
        Assert.InRange(end.Z, 29f, 31f);
        AssertRouteStaysOnOpenCells(grid, path);
    }

    [Fact]
    public void Obstacles_that_wall_off_the_goal_give_a_partial_route_up_to_them()
    {
        var grid = NavGrid.FromBounds(0, 0, 40, 4);
        grid.AddWalkableRect(0, 0, 40, 4);
        var carved = new List<int>();
        // The shape reaches 1 m past the strip on both sides (z = -1 and 5 against 0 to 4), so no
        // gap is left along the edges. Carve fills the list that Uncarve needs later to undo the
        // same change.
        grid.Carve([new Vector2(19, -1), new Vector2(21, -1), new Vector2(21, 5), new Vector2(19, 5)], carved);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(2, 0, 2), new Vector3(38, 0, 2), NavArea.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, path.status);
        Assert.InRange(path.corners[^1].X, 18f, 19f);

        // Undoing the carve must open the strip again, and the reused path must lose its Partial
        // status and old corners.
        grid.Uncarve(carved);
        Assert.True(grid.CalculatePath(new Vector3(2, 0, 2), new Vector3(38, 0, 2), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
    }

    [Fact]
    public void A_start_far_from_walkable_ground_has_no_route()
    {
        var grid = NavGrid.FromBounds(0, 0, 40, 40);
        grid.AddWalkableRect(0, 0, 10, 10);
        var path = new NavPath();

        // The start is 20 m from the walkable square on both axes, about 28 m in a straight line.
        Assert.False(grid.CalculatePath(new Vector3(30, 0, 30), new Vector3(5, 0, 5), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.Empty(path.corners);
    }

    [Fact]
    public void Routes_keep_to_their_areas_and_prefer_cheaper_ones()
    {
        // Sidewalks along z = 0..4 and z = 16..20, a road between, a crossing of sidewalk at x = 36..40.
        var grid = NavGrid.FromBounds(0, 0, 40, 20);
        // Later rectangles overwrite earlier ones, so the road must be laid first and the
        // sidewalks painted over it.
        grid.AddWalkableRect(0, 0, 40, 20, NavArea.Road);
        grid.AddWalkableRect(0, 0, 40, 4, NavArea.Walkable);
        grid.AddWalkableRect(0, 16, 40, 20, NavArea.Walkable);
        grid.AddWalkableRect(36, 0, 40, 20, NavArea.Walkable);
        var from = new Vector3(2, 0, 2);
        var to = new Vector3(2, 0, 18);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(from, to, NavArea.AllAreas, path));
        // At equal cost the straight line over the road wins: z = 2 to 18 is 16 m.
        Assert.InRange(path.length, 15.9f, 16.1f);

        // The straight line now costs about 4 + 12 x 10 = 124, while the way by the crossing is
        // some 80 m of sidewalk at cost 1. The length stays in metres, not cost.
        grid.SetAreaCost(NavArea.Road, 10f);
        Assert.True(grid.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.True(path.length > 60f, $"a dear road should be walked round, got {path.length:F1} m");

        Assert.True(grid.CalculatePath(from, to, NavArea.MaskOf(NavArea.Walkable), path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        foreach (var corner in path.corners)
        {
            Assert.Equal(NavArea.Walkable, grid.GetArea(corner));
        }

        // Corners on sidewalk do not prove that the leg between them stays there, so each leg is
        // also cast against the mask; false means nothing stopped it.
        for (var i = 1; i < path.corners.Count; i++)
        {
            Assert.False(grid.Raycast(path.corners[i - 1], path.corners[i], NavArea.MaskOf(NavArea.Walkable), out _));
        }
    }

    /// <summary>
    /// Columns are description, point, radius, area mask, whether a hit is expected, and where.
    /// Mask 1 admits the sidewalk, 3 the road as well, and -1 all areas. From z = 10 the sidewalk
    /// edge at z = 4 is 6 m off, beyond the radius of 5; the point at y = 10 fails because height
    /// counts too.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool, Vector3> Samples => new()
    {
        { "on the sidewalk itself", new Vector3(5, 0, 2), 1f, 1, true, new Vector3(5, 0, 2) },
        { "from the road, sidewalks only", new Vector3(5, 0, 6), 5f, 1, true, new Vector3(5, 0, 4) },
        { "from the road, road allowed", new Vector3(5, 0, 6), 5f, 3, true, new Vector3(5, 0, 6) },
        { "from the road, sidewalk out of reach", new Vector3(5, 0, 10), 5f, 1, false, default },
        { "high above the sidewalk", new Vector3(5, 10, 2), 5f, -1, false, default },
        { "inside the building, nearest wall side", new Vector3(20, 0, 1.2f), 5f, 1, true, new Vector3(20, 0, 0.5f) },
        { "outside the grid", new Vector3(-3, 0, 2), 5f, 1, true, new Vector3(0, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_point_of_an_admitted_area(string where, Vector3 point, float radius, int mask, bool found, Vector3 expected)
    {
        var grid = NavGrid.FromBounds(0, 0, 40, 20);
        grid.AddWalkableRect(0, 0, 40, 20, NavArea.Road);
        grid.AddWalkableRect(0, 0, 40, 4, NavArea.Walkable);
        grid.BlockRect(18, 1, 22, 3);

        Assert.Equal(found, grid.SamplePosition(point, radius, mask, out var hit));
        Assert.Equal(found, hit.hit);
        if (found)
        {
            // The tolerance lets the hit lie a little inside the edge of the area instead of
            // exactly on it.
            Assert.True(Vector3.Distance(expected, hit.position) < 0.35f, $"{where}: expected near {expected}, got {hit.position}");
            Assert.True(NavArea.Admits(mask, hit.area), where);
            Assert.Equal(Vector3.Distance(point, hit.position), hit.distance, 3);
        }
    }

    [Fact]
    public void Bad_shapes_and_settings_are_refused_with_a_reason()
    {
        var grid = NavGrid.FromBounds(0, 0, 10, 10);
        // Assert.Throws accepts only the exact exception type, so a derived
        // ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => grid.AddWalkablePolygon([new Vector2(0, 0), new Vector2(1, 1)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.AddWalkableRect(0, 0, 1, 1, area: 33));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.SetAreaCost(NavArea.Road, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavGrid(Vector3.Zero, 0, 10));
        Assert.Throws<ArgumentException>(() => NavGrid.FromBounds(5, 0, 5, 10));
    }
}
