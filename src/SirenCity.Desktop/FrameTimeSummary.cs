namespace SirenCity.Desktop;

/// <summary>
/// Frame times of a run in a fixed amount of memory, however long the run: a histogram whose bins
/// grow by 0.1 % from one microsecond, so percentiles come back within 0.05 % of the exact figure
/// and the extremes and mean are exact.
/// </summary>
public sealed class FrameTimeSummary
{
    private const double SmallestMs = 0.001;
    private const double Growth = 1.001;

    // From a microsecond to a little over 100 s per frame; anything longer lands in the last bin.
    private static readonly double LogGrowth = Math.Log(Growth);
    private static readonly int BinCount = (int)Math.Ceiling(Math.Log(100_000.0 / SmallestMs) / LogGrowth) + 1;

    private readonly long[] _bins = new long[BinCount];
    private double _sum;

    public long Count { get; private set; }

    public double MinMs { get; private set; }

    public double MaxMs { get; private set; }

    public double MeanMs => Count == 0 ? 0 : _sum / Count;

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0)
        {
            ms = 0;
        }

        _bins[BinOf(ms)]++;
        _sum += ms;
        MinMs = Count == 0 ? ms : Math.Min(MinMs, ms);
        MaxMs = Count == 0 ? ms : Math.Max(MaxMs, ms);
        Count++;
    }

    /// <summary>The frame time that <paramref name="q"/> of the frames stay at or under (0 with no frames).</summary>
    public double Percentile(double q)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Clamp((long)Math.Ceiling(q * Count), 1, Count);
        long seen = 0;
        for (var bin = 0; bin < _bins.Length; bin++)
        {
            seen += _bins[bin];
            if (seen >= rank)
            {
                // The last bin has no upper edge: the longest frame is the only honest figure there.
                return bin == _bins.Length - 1 ? MaxMs : Math.Clamp(MiddleOf(bin), MinMs, MaxMs);
            }
        }

        return MaxMs;
    }

    private static int BinOf(double ms)
        => ms <= SmallestMs ? 0 : Math.Min(BinCount - 1, 1 + (int)(Math.Log(ms / SmallestMs) / LogGrowth));

    // Bin 0 holds everything up to a microsecond; bin n > 0 holds [1 µs · g^(n-1), 1 µs · g^n).
    private static double MiddleOf(int bin) => bin == 0 ? SmallestMs : SmallestMs * Math.Pow(Growth, bin - 0.5);
}
