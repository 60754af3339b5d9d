using SirenCity.Packages.Analytics;

namespace SirenCity.Game.Ads;

/// <summary>The rating prompt's two reports: the stars given, and what the player chose to do.</summary>
public static class AnalyticsManager
{
    public const string RateApp = "rate_app";
    public const string RateType = "rate_type";

    public static void ReportRateApp(int stars) => AnalyticsLog.LogEvent(RateApp, RateApp, stars);

    public static void ReportRateType(string type) => AnalyticsLog.LogEvent(RateType, RateType, type ?? string.Empty);
}
