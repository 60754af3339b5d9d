/*
 * Compares the percentiles of a frame-time summary with a sorted list of the same samples, then
 * checks how it copes with no frames and with odd values. Each test fills its own summary, so
 * nothing carries over.
 */
namespace SirenCity.Desktop.Tests;

public sealed class FrameTimeSummaryTests
{
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.99)]
    [InlineData(0.999)]
    public void Percentiles_MatchTheExactFigure_WithinATenthOfAPercent(double q)
    {
        // The fixed seed gives the same samples on each run, so a failure can be repeated.
        var random = new Random(1234);
        var summary = new FrameTimeSummary();
        var exact = new List<double>();
        for (var i = 0; i < 50_000; i++)
        {
            // Mostly 1-2 ms frames with a long tail, as a game's are.
            var ms = random.NextDouble() < 0.98 ? 1 + random.NextDouble() : 5 + (random.NextDouble() * 200);
            summary.Add(ms);
            exact.Add(ms);
        }

        exact.Sort();
        // Takes the nearest rank, rounded up and made zero-based: for q = 0.5 of 50,000 samples
        // that is index 24,999.
        var want = exact[(int)Math.Ceiling(q * exact.Count) - 1];
        Assert.Equal(want, summary.Percentile(q), want * 0.001);
        Assert.Equal(exact[^1], summary.MaxMs);
        Assert.Equal(exact[0], summary.MinMs);
    }

    [Fact]
    public void NoFramesOrOddTimes_GiveZerosAndNoException()
    {
        var summary = new FrameTimeSummary();
        Assert.Equal(0, summary.Percentile(0.5));
        summary.Add(double.NaN);
        summary.Add(-1);
        summary.Add(1e9);
        Assert.Equal(3, summary.Count);
        // NaN and -1 count as frames, but must not disturb the maximum.
        Assert.Equal(1e9, summary.MaxMs);
        Assert.Equal(1e9, summary.Percentile(1));
    }
}
