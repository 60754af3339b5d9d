using System.Numerics;
using SirenCity.Desktop.Rendering;

namespace SirenCity.Desktop.Tests.Rendering;

public sealed class DrawRangeTests
{
    // A cell 100 m square at (100..200, 0..100); the detailed part ends at 180 m, its twin starts there.
    [Theory]
    [InlineData(150f, 2f, 50f, true)] // inside the cell
    [InlineData(-79f, 2f, 50f, true)] // 179 m west of its edge
    [InlineData(-81f, 2f, 50f, false)] // 181 m west
    [InlineData(150f, 2f, 279f, true)] // 179 m north of its far edge, measured to the nearest point
    [InlineData(150f, 181f, 50f, false)] // straight above, higher than the range
    [InlineData(-30f, 140f, 50f, false)] // 130 m off and 140 m up: 191 m
    public void ADetailedPartAndItsTwin_AreDrawnOneAtATime_ByTheDistanceToTheirCell(float x, float y, float z, bool detailed)
    {
        var near = DrawRange.ForCell(1, 0, 100f, 0f, 180f);
        var far = DrawRange.ForCell(1, 0, 100f, 180f, float.PositiveInfinity);
        var eye = new Vector3(x, y, z);
        Assert.Equal(detailed, near.Draws(eye));
        Assert.Equal(!detailed, far.Draws(eye));
    }

    [Fact]
    public void AnUnlimitedRange_DrawsEverywhere()
    {
        Assert.False(DrawRange.Always.IsLimited);
        Assert.True(DrawRange.Always.Draws(new Vector3(1e6f, 500f, -1e6f)));
    }
}
