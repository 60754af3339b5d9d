namespace SirenCity.Packages.Analytics;

/// <summary>
/// Where the game reports what players do: <c>AnalyticsLog.LogEvent("InGameplay_")</c>. Events go to
/// the running game's <see cref="AnalyticsService"/>, which the first event starts.
/// </summary>
public static class AnalyticsLog
{
    public static AnalyticsService Service => PackageSystems.Get(static () => new AnalyticsService());

    /// <summary>The events of this run so far; empty when nothing was logged.</summary>
    public static IReadOnlyList<AnalyticsEvent> Events => PackageSystems.Find<AnalyticsService>()?.Events ?? [];

    public static AnalyticsEvent? LogEvent(string eventName) => Service.LogEvent(eventName);

    public static AnalyticsEvent? LogEvent(string eventName, string parameterName, object value)
        => Service.LogEvent(eventName, new Dictionary<string, object> { [parameterName] = value });

    public static AnalyticsEvent? LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
        => Service.LogEvent(eventName, parameters);
}
