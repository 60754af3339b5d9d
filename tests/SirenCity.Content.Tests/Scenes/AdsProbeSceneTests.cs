/*
 * Plays through each full-screen ad format twice in the ads probe scene, using only keys, while
 * the banners stay on screen. It counts the rewards paid and records each assembly loaded during
 * the minute, to show that the ads need no networking code. The recorder is attached before the
 * host is created, so that loads during start-up are caught too.
 */
using SirenCity.Content.Scenes;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Packages.Ads;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Scenes;

public sealed class AdsProbeSceneTests
{
    [Fact]
    public void The_ads_probe_shows_every_kind_from_its_keys_counts_only_watched_rewards_and_loads_nothing_for_networking()
    {
        var loaded = new List<string>();
        void Record(object? sender, AssemblyLoadEventArgs e) => loaded.Add(e.LoadedAssembly.GetName().Name ?? string.Empty);
        AppDomain.CurrentDomain.AssemblyLoad += Record;
        using var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-ads-probe-");
        // The ads manager is held in a static field, so it is cleared with the host and does not
        // reach the next test.
        game.OnDispose(() => AdsManager.instance = null);
        game.LoadScene(AdsProbeScene.Name);
        AdNetwork.settings.seed = 3;
        game.StepSeconds(7f);
        var driver = game.Host.FindObjectOfType<AdsProbeDriver>()!;
        var overlay = AdNetwork.system.overlay!;
        Assert.Equal(3, overlay.bannersOnScreen);
        Assert.All(AdNetwork.system.banners, b => Assert.Contains(b.creative, HouseAdCreatives.All));

        // Each kind in turn: an interstitial, a rewarded ad skipped early, a rewarded video watched through, the app-open ad.
        (Key Key, AdFormat Format, float Watch)[] rounds =
        [
            (Key.I, AdFormat.Interstitial, 3.2f),
            (Key.R, AdFormat.RewardedInterstitial, 3.2f),
            (Key.V, AdFormat.Rewarded, 8.2f),
            (Key.O, AdFormat.AppOpen, 3.2f),
        ];
        // Two rounds of four ads. Only the video is watched long enough to pay, once per round,
        // which gives the two rewards checked at the end.
        foreach (var (key, format, watch) in rounds.Concat(rounds))
        {
            game.TapKey(key);
            game.Step(2);
            Assert.Equal(format, AdNetwork.system.showing?.format);
            Assert.True(overlay.fullScreenOnScreen);
            game.StepSeconds(watch);
            game.TapKey(AdOverlay.CloseKey);
            game.Step(2);
            Assert.Null(AdNetwork.system.showing);
            // Time for the closed ad to clear away before the next key.
            game.StepSeconds(1.5f);
        }

        // Fills the run up to a full minute. The steps above take 7 + 2 × 23.8 = 54.6 seconds plus
        // a few frames; Max keeps the wait from going negative if they ever take longer.
        game.StepSeconds(Math.Max(0f, 60f - Time.unscaledTime));
        // The event belongs to the whole process, so the handler would go on recording after the
        // test.
        AppDomain.CurrentDomain.AssemblyLoad -= Record;

        Assert.Equal(2, driver.rewards);
        Assert.Equal(3, overlay.bannersOnScreen);
        Assert.DoesNotContain(loaded, name => name.StartsWith("System.Net", StringComparison.Ordinal));
        Assert.Equal(0, game.ExceptionCount);
        Assert.Empty(game.Errors);
    }
}
