/*
 * Checks that the player's privacy answers govern both the analytics file and the ad requests.
 * PrivacyConsent holds the answers; the panel of the first run and the toggles in the settings
 * page write to it, while AnalyticsLog and the ads manager act on it. Consent hooks are installed
 * before each test and the analytics one is reset after it.
 */
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;
using SirenCity.Packages.Ads;
using SirenCity.Packages.Analytics;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Ads;

public sealed class PrivacyTests : IDisposable
{
    public PrivacyTests() => PrivacyConsent.Install();

    /// <summary>
    /// The hook is static and outlives the test, so it is put back to refusing collection before
    /// other tests run.
    /// </summary>
    public void Dispose() => AnalyticsService.CollectionAllowed = static () => false;

    private static string AnalyticsFile => Path.Combine(Application.stateDataPath, AnalyticsService.FileName);

    /// <summary>
    /// A missing file reads as no lines, so the empty checks pass whether the file was never
    /// created or holds nothing.
    /// </summary>
    private static string[] AnalyticsLines => File.Exists(AnalyticsFile) ? File.ReadAllLines(AnalyticsFile) : [];

    [Fact]
    public void OnTheFirstRun_ThePanelAsksWithBothOff_AndUntilAnalyticsIsAllowedTheFileStaysEmpty()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-privacy-");
        PrivacyPanel panel = null!;
        PrivacyToggles settings = null!;
        game.LoadScene("First", () =>
        {
            var go = new GameObject("Privacy");
            panel = go.AddComponent<PrivacyPanel>(p =>
            {
                p.panel = new GameObject("Panel", go.transform);
                // Both toggles start on here, so finding them off later proves that the panel
                // cleared them itself.
                p.personalisedAdsToggle = new GameObject("Ads", go.transform).AddComponent<Toggle>(t => t.isOn = true);
                p.analyticsToggle = new GameObject("Analytics", go.transform).AddComponent<Toggle>(t => t.isOn = true);
            });
            var page = new GameObject("SettingsPage");
            // The page is inactive before its component is added, so the settings toggles first
            // wake when the test opens the page, after the panel has been answered.
            page.SetActive(false);
            settings = page.AddComponent<PrivacyToggles>(t =>
            {
                t.personalisedAdsToggle = new GameObject("Ads", page.transform).AddComponent<Toggle>();
                t.analyticsToggle = new GameObject("Analytics", page.transform).AddComponent<Toggle>();
            });
        });
        game.Step(2);
        Assert.True(panel.panel!.activeSelf);
        Assert.False(panel.personalisedAdsToggle!.isOn);
        Assert.False(panel.analyticsToggle!.isOn);

        // One event is logged before the answer and one after a refusal; neither may reach the
        // file or the in-memory list, nor turn up later once analytics is allowed.
        AnalyticsLog.LogEvent(AnalyticsEvents.InGameplay);
        panel.Save();
        AnalyticsLog.LogEvent(AnalyticsEvents.InGameplay);
        Assert.False(panel.panel.activeSelf);
        Assert.True(PrivacyConsent.answered);
        Assert.Empty(AnalyticsLines);
        Assert.Empty(AnalyticsLog.Events);

        // Later, in the settings: analytics on, and from then on events are written.
        settings.gameObject.SetActive(true);
        Assert.False(settings.analyticsToggle!.isOn);
        settings.analyticsToggle.isOn = true;
        Assert.True(PrivacyConsent.analytics);
        Assert.False(PrivacyConsent.personalisedAds);
        AnalyticsLog.LogEvent(AnalyticsEvents.InGameplay);
        Assert.Single(AnalyticsLines);

        // The restart keeps the stored answer, so the new panel has to hide itself without asking
        // again.
        game.Restart();
        game.LoadScene("Again", () =>
        {
            var go = new GameObject("Privacy");
            panel = go.AddComponent<PrivacyPanel>(p => p.panel = new GameObject("Panel", go.transform));
        });
        game.Step(2);
        Assert.False(panel.panel!.activeSelf);
    }

    [Fact]
    public void AGameplaySceneWithoutConsent_WritesNoAnalytics()
    {
        using var gameplay = new GameplayFixture();
        gameplay.StepSeconds(0.5f);

        Assert.NotNull(Gamemanager.Instance);
        Assert.Empty(AnalyticsLines);
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, null)]
    public void AdRequests_AskForNonPersonalisedAds_UntilThePlayerAllowsPersonalisedOnes(bool allowed, string? extra)
    {
        using var ads = new AdsFixture(m => m.admobInterstitialIds = [AdsManager.SampleInterstitialId]);
        // Consent is set before the first loads because the extra travels with the request.
        // Refused gives "1"; allowed leaves the key out, which GetValueOrDefault reports as null.
        PrivacyConsent.Set(allowed, false);
        ads.StepPastFirstLoads();

        var request = ads.Network.loadRecords.Last(r => r.format == AdFormat.Interstitial).request;
        Assert.Equal(extra, request.Extras.GetValueOrDefault(PrivacyConsent.NonPersonalisedExtra));
    }
}
