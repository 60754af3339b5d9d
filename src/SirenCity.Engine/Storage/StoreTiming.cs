namespace SirenCity.Engine;

/// <summary>How long the store waits for a lock, how often it retries writes the disk refused, and the clock it measures that by.</summary>
internal sealed record StoreTiming(int BusyTimeoutMilliseconds, int RetryIntervalMilliseconds, Func<long> Clock)
{
    public static StoreTiming Default { get; } = new(2000, 2000, static () => Environment.TickCount64);
}
