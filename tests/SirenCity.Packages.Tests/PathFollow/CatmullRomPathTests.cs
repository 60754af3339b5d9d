/*
 * Checks how CatmullRomPath turns control points into a curve that can be sampled by distance or
 * by a fraction from 0 to 1. Open paths clamp distances beyond their ends, closed ones wrap them,
 * and paths without length still give usable answers. Most positions go through AssertNear, which
 * allows a small gap instead of asking for exact equality.
 */
using System.Numerics;
using SirenCity.Packages.PathFollow;

namespace SirenCity.Packages.Tests.PathFollow;

public sealed class CatmullRomPathTests
{
    private static readonly Vector3[] Line = [new(0, 0, 0), new(10, 0, 0), new(20, 0, 0)];

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, 5f)]
    [InlineData(10f, 10f)]
    [InlineData(20f, 20f)]
    [InlineData(35f, 20f)]
    public void An_open_path_measures_by_length_and_clamps_to_its_ends(float distance, float expectedX)
    {
        var path = new CatmullRomPath(Line);

        Assert.Equal(20f, path.length, 2);
        AssertNear(new Vector3(expectedX, 0, 0), path.PointAtDistance(distance));
    }

    [Fact]
    public void The_curve_passes_through_every_point_and_bends_smoothly_between()
    {
        // The last leg climbs 5 over a run of 10, so it is sqrt(125), about 11.18 long; the lower
        // bound on the length below adds it to the two legs of 10.
        Vector3[] corners = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 5, 10)];
        var path = new CatmullRomPath(corners);

        foreach (var corner in corners)
        {
            // On a path no longer than 40, 2000 steps average at most 0.02 each, fine enough for
            // the 0.05 limit to test the curve and not the sampling.
            var nearest = Enumerable.Range(0, 2001).Min(i => Vector3.Distance(corner, path.PointAt(i / 2000f)));
            Assert.True(nearest < 0.05f, $"curve misses {corner} by {nearest}");
        }

        // Longer than the straight legs (it rounds the corners) but not wildly so.
        Assert.InRange(path.length, 10f + 10f + 11.18f, 40f);
        AssertNear(corners[0], path.PointAt(0f));
        AssertNear(corners[^1], path.PointAt(1f));
        AssertNear(Vector3.UnitX, path.DirectionAtDistance(0f), 0.05f);
    }

    [Fact]
    public void A_closed_path_wraps_round_to_its_first_point()
    {
        Vector3[] square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];
        // The square does not repeat its first point. Closing adds the leg back to it, so
        // path.length is a full lap and distances one lap apart meet.
        var path = new CatmullRomPath(square, closed: true);

        AssertNear(square[0], path.PointAtDistance(path.length));
        AssertNear(path.PointAtDistance(3f), path.PointAtDistance(path.length + 3f));
        AssertNear(path.PointAtDistance(path.length - 3f), path.PointAtDistance(-3f));
    }

    [Fact]
    public void Degenerate_paths_stay_put_instead_of_failing()
    {
        var empty = new CatmullRomPath([]);
        // Two equal points give a length of 0. A distance of 5 must still yield the point itself,
        // and the direction is zero rather than NaN.
        var single = new CatmullRomPath([new Vector3(1, 2, 3), new Vector3(1, 2, 3)]);

        Assert.True(empty.isEmpty);
        Assert.Equal(0f, single.length);
        Assert.Equal(new Vector3(1, 2, 3), single.PointAtDistance(5f));
        Assert.Equal(Vector3.Zero, single.DirectionAtDistance(0f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
