using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Analytics;

namespace SirenCity.Game.Ads;

/// <summary>
/// What the player allowed on the privacy panel: ads chosen for them, and usage analytics. Both
/// stay off until the player says yes; the answer is stored and can be changed in the settings.
/// Ads still show without consent, asked for as non-personalised; analytics keeps nothing.
/// </summary>
public static class PrivacyConsent
{
    /// <summary>The extra a request carries when the player has not allowed personalised ads.</summary>
    public const string NonPersonalisedExtra = "npa";

    public static bool answered => Prefs.GetInt(StoredKeys.PrivacyAnswered) == 1;

    public static bool personalisedAds => Prefs.GetInt(StoredKeys.PrivacyPersonalisedAds) == 1;

    public static bool analytics => Prefs.GetInt(StoredKeys.PrivacyAnalytics) == 1;

    /// <summary>Raised after every stored change, so open panels and toggles can follow.</summary>
    public static event Action? Changed;

    /// <summary>Makes the analytics package ask this consent before it keeps any event; done once at start-up.</summary>
    public static void Install() => AnalyticsService.CollectionAllowed = static () => analytics;

    public static void Set(bool allowPersonalisedAds, bool allowAnalytics)
    {
        Prefs.SetInt(StoredKeys.PrivacyPersonalisedAds, allowPersonalisedAds ? 1 : 0);
        Prefs.SetInt(StoredKeys.PrivacyAnalytics, allowAnalytics ? 1 : 0);
        Prefs.SetInt(StoredKeys.PrivacyAnswered, 1);
        Changed?.Invoke();
    }
}
