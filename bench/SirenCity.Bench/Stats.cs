/*
 * Nearest-rank percentiles for benchmark figures, and a temp directory whose name carries the
 * process id so that runs side by side do not share data.
 */
namespace SirenCity.Bench;

public static class Stats
{
    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    public static double Percentile(IEnumerable<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        // Four values at q 0.5 give index 1, the lower middle one; no values give 0.
        return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static string TempDataDirectory(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-bench", name + "-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
