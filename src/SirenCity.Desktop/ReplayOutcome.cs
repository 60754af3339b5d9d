namespace SirenCity.Desktop;

/// <summary>How a replay ended beside its recording.</summary>
public sealed record ReplayOutcome(IReadOnlyList<string> Differences, float PositionError, int Frames)
{
    public bool Matches => Differences.Count == 0;
}
