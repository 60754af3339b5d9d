namespace SirenCity.Engine;

/// <summary>What a timed routine can yield, besides null (next frame), an IEnumerator or a Routine.</summary>
public static class Wait
{
    /// <summary>Seconds of scaled game time: stands still while the game is paused.</summary>
    public static WaitInstruction Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Seconds of real time: goes on while the game is paused.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resumes on the first frame the condition holds (checked from the next frame on).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));

    public static WaitInstruction While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new WaitInstruction(WaitKind.Until, 0f, () => !condition());
    }

    /// <summary>Resumes after the next fixed step.</summary>
    public static WaitInstruction FixedStep() => new(WaitKind.FixedStep, 0f, null);

    public static object? NextFrame => null;
}
