namespace SirenCity.Packages.Analytics;

/// <summary>One logged event as it was written: when, in which run of the game, what, and its parameters.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string SessionId, string Name, IReadOnlyDictionary<string, object> Parameters);
