/*
 * Checks the minimap's geometry with plain values and no game host. Two theories build a
 * MinimapView and send points through WorldToMap, MapToGround and ClampToRim, and a fact asks a
 * CityMapLayout which kind of area covers a ground point. World points are Vector3, ground points
 * are Vector2 with world z in Y, and map offsets count from the map's centre with y running down.
 */
using System.Numerics;
using SirenCity.Packages.Minimap;

namespace SirenCity.Packages.Tests.Minimap;

public sealed class MinimapViewTests
{
    [Theory]
    // heading, world point (x, z) relative to a player at (100, 50), expected map offset at 2 px/m
    [InlineData(0f, 0f, 10f, 0f, -20f)]     // ahead is up
    [InlineData(0f, 10f, 0f, 20f, 0f)]      // +x is right when facing +z
    [InlineData(90f, 10f, 0f, 0f, -20f)]    // facing +x: +x is ahead
    [InlineData(90f, 0f, -10f, 20f, 0f)]    // facing +x: -z is on the right
    [InlineData(180f, 0f, 10f, 0f, 20f)]    // facing -z: +z is behind
    [InlineData(-90f, 0f, 10f, 20f, 0f)]
    public void The_map_turns_so_the_tracked_heading_points_up(float heading, float dx, float dz, float mapX, float mapY)
    {
        var view = new MinimapView(new Vector2(100f, 50f), heading, 2f, 150f, MinimapShape.Round);

        var map = view.WorldToMap(new Vector3(100f + dx, 7f, 50f + dz));

        Assert.Equal(mapX, map.X, 3);
        Assert.Equal(mapY, map.Y, 3);
        // MapToGround must undo WorldToMap, turn and scale included. The height of 7 plays no
        // part, and back.Y holds world z.
        var back = view.MapToGround(map);
        Assert.Equal(100f + dx, back.X, 3);
        Assert.Equal(50f + dz, back.Y, 3);
    }

    /// <summary>
    /// The limit is 100 - 10 = 90 px. Round scales by length: (300, 400) is 500 long, so 90 / 500 =
    /// 0.18 gives (54, 72). Square scales by the larger component: (900, 450) times 0.1 gives (90,
    /// 45), while (85, -85) stays put although it is about 120 px from the centre.
    /// </summary>
    [Theory]
    // shape, map offset, expected after clamping to a 100 px map with a 10 px inset
    [InlineData(MinimapShape.Round, 30f, 40f, 30f, 40f, false)]
    [InlineData(MinimapShape.Round, 300f, 400f, 54f, 72f, true)]
    [InlineData(MinimapShape.Round, 0f, -1000f, 0f, -90f, true)]
    [InlineData(MinimapShape.Square, 85f, -85f, 85f, -85f, false)]
    [InlineData(MinimapShape.Square, 900f, 450f, 90f, 45f, true)]
    [InlineData(MinimapShape.Square, -200f, 200f, -90f, 90f, true)]
    public void A_marker_beyond_the_rim_is_held_on_it_in_its_own_direction(MinimapShape shape, float x, float y, float ex, float ey, bool clamped)
    {
        var view = new MinimapView(Vector2.Zero, 0f, 1f, 100f, shape);

        var result = view.ClampToRim(new Vector2(x, y), 10f, out var wasClamped);

        Assert.Equal(ex, result.X, 3);
        Assert.Equal(ey, result.Y, 3);
        Assert.Equal(clamped, wasClamped);
    }

    [Fact]
    public void The_layout_answers_what_lies_under_a_point_with_roads_over_blocks()
    {
        // The road comes before the block, the water and park after it, so neither first match nor
        // last match in list order would satisfy the checks below.
        var layout = new CityMapLayout(
        [
            new MapArea(MapAreaKind.Road, new Vector2(0, 45), new Vector2(100, 55)),
            new MapArea(MapAreaKind.Block, new Vector2(0, 0), new Vector2(100, 100)),
            MapArea.FromCentre(MapAreaKind.Water, new Vector2(20, 20), new Vector2(10, 10)),
            new MapArea(MapAreaKind.Park, new Vector2(70, 70), new Vector2(90, 90)),
        ]);

        Assert.Equal(MapAreaKind.Road, layout.KindAt(new Vector2(50, 50)));
        Assert.Equal(MapAreaKind.Block, layout.KindAt(new Vector2(50, 30)));
        Assert.Equal(MapAreaKind.Water, layout.KindAt(new Vector2(20, 20)));
        Assert.Equal(MapAreaKind.Park, layout.KindAt(new Vector2(80, 80)));
        Assert.Equal(MapAreaKind.Ground, layout.KindAt(new Vector2(-5, 50)));
        Assert.Equal(MapAreaKind.Ground, layout.KindAt(new Vector2(500, 500)));
    }
}
