/*
 * Carries one run's frame figures and formats them for the benchmarks' output lines.
 */
namespace SirenCity.Bench;

public readonly record struct FrameTimes(double Median, double P99, double BytesPerFrame, int Frames)
{
    public override string ToString() => $"median {Median:F4} ms, p99 {P99:F4} ms, {BytesPerFrame:F1} bytes/frame over {Frames} frames";
}
