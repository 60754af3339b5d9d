using SirenCity.Desktop.Rendering;

namespace SirenCity.Desktop.Tests.Rendering;

public sealed class ShadowCellsTests
{
    private const int MapSize = 1024;

    [Fact]
    public void ACaster_MarksTheCellsItsShadowFalls_AndTheFiltersReachBeyond_ButNoMore()
    {
        var cells = new ShadowCells(MapSize);
        // Cells are 1/32 = 0.03125 of the map; the caster sits inside cell (10, 20), a texel from its left edge.
        var texel = 1f / MapSize;
        var left = 10f / 32f;
        cells.Mark(left + texel, 20.2f / 32f, left + (10f * texel), 20.6f / 32f);
        Assert.True(cells.IsMarked(10.5f / 32f, 20.5f / 32f));
        // The filter reads up to a texel and a bit past the caster: the cell on its left is in reach.
        Assert.True(cells.IsMarked(9.9f / 32f, 20.5f / 32f));
        Assert.False(cells.IsMarked(11.5f / 32f, 20.5f / 32f));
        Assert.False(cells.IsMarked(10.5f / 32f, 21.5f / 32f));
        Assert.False(cells.IsMarked(10.5f / 32f, 19.5f / 32f));
    }

    [Theory]
    [InlineData(-0.5f, 0.1f, 1.5f, 0.12f, 0, 3, 31, 3)] // wider than the map: the whole row, column 31 included
    [InlineData(0.9f, 0.95f, 1.4f, 1.6f, 28, 30, 31, 31)] // off the top right corner: clipped to the last cells
    [InlineData(-0.4f, -0.4f, -0.1f, -0.1f, -1, -1, -1, -1)] // all outside: nothing
    public void ARectangle_MarksOnlyTheCellsOfTheMapItTouches(float u0, float v0, float u1, float v1, int x0, int y0, int x1, int y1)
    {
        var cells = new ShadowCells(MapSize);
        cells.Mark(u0, v0, u1, v1);
        for (var y = 0; y < ShadowCells.Side; y++)
        {
            for (var x = 0; x < ShadowCells.Side; x++)
            {
                var inside = x >= x0 && x <= x1 && y >= y0 && y <= y1;
                Assert.Equal(inside, cells.IsMarked((x + 0.5f) / ShadowCells.Side, (y + 0.5f) / ShadowCells.Side));
            }
        }
    }

    [Fact]
    public void Clear_EmptiesEveryCell()
    {
        var cells = new ShadowCells(MapSize);
        cells.Mark(0f, 0f, 1f, 1f);
        cells.Clear();
        Assert.All(cells.Rows, row => Assert.Equal(0, row));
    }
}
