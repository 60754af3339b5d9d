/*
 * Checks that WorkerTicks converts a stopwatch reading to 100 ns ticks and drops the remainder:
 * 1,500,000,001 at a frequency of 1,000,000,000 gives 15,000,000.
 */
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public sealed class WorkerClockTests
{
    /// <summary>
    /// In the second row, multiplying the reading by 10,000,000 before dividing would exceed a
    /// long.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000_000_000L, 1_000_000_000L, 10_000_000_000_000L)]
    [InlineData(9_000_000_000_000_000_000L, 1_000_000_000L, 90_000_000_000_000_000L)]
    [InlineData(123_456_789L, 10_000_000L, 123_456_789L)]
    [InlineData(1_500_000_001L, 1_000_000_000L, 15_000_000L)]
    public void AStopwatchReading_BecomesHundredNanosecondTicks_WithoutOverflowing(long timestamp, long frequency, long expected)
        => Assert.Equal(expected, MTSTrafficSpawner.WorkerTicks(timestamp, frequency));
}
