namespace SirenCity.Engine;

/// <summary>What a timed routine can yield, besides null (next frame), an IEnumerator or a Routine.</summary>
public static class Wait
{
    /// <summary>Enough for every fixed duration the game waits on; random durations beyond it get a fresh wait each.</summary>
    internal const int SharedDurations = 128;

    private static readonly Dictionary<float, WaitInstruction> ScaledWaits = new(SharedDurations);
    private static readonly Dictionary<float, WaitInstruction> RealWaits = new(SharedDurations);
    private static readonly WaitInstruction FixedStepWait = new(WaitKind.FixedStep, 0f, null);

    /// <summary>Seconds of scaled game time: stands still while the game is paused.</summary>
    public static WaitInstruction Seconds(float seconds) => Shared(ScaledWaits, WaitKind.Seconds, seconds);

    /// <summary>Seconds of real time: goes on while the game is paused.</summary>
    public static WaitInstruction RealSeconds(float seconds) => Shared(RealWaits, WaitKind.RealSeconds, seconds);

    /// <summary>Resumes on the first frame the condition holds (checked from the next frame on).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));

    public static WaitInstruction While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new WaitInstruction(WaitKind.Until, 0f, () => !condition());
    }

    /// <summary>Resumes after the next fixed step.</summary>
    public static WaitInstruction FixedStep() => FixedStepWait;

    public static object? NextFrame => null;

    /// <summary>
    /// A wait is read once, at the yield, and never changes, so routines that loop on the same
    /// duration share one instead of leaving a new one behind on every pass.
    /// </summary>
    private static WaitInstruction Shared(Dictionary<float, WaitInstruction> waits, WaitKind kind, float seconds)
    {
        lock (waits)
        {
            if (waits.TryGetValue(seconds, out var wait))
            {
                return wait;
            }

            wait = new WaitInstruction(kind, seconds, null);
            if (waits.Count < SharedDurations && !float.IsNaN(seconds))
            {
                waits.Add(seconds, wait);
            }

            return wait;
        }
    }
}
