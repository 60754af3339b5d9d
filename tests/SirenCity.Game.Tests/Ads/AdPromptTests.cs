/*
 * Checks the loading overlay that precedes an interstitial, both by itself and when a panel brings
 * it up. Each test builds its objects over an AdsFixture, then steps simulated time to either side
 * of the one-second mark and looks at the overlay and at what the network is showing. The fixture
 * must exist first, since the prompt works through the ad manager it creates.
 */
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Tests.Ads;

public sealed class AdPromptTests
{
    /// <summary>
    /// Two ids fill slots 0 and 1, and the long step lets both load. The caller owns the fixture
    /// and must dispose it.
    /// </summary>
    private static AdsFixture ReadyAds()
    {
        var ads = new AdsFixture(m => m.admobInterstitialIds = [AdsManager.SampleInterstitialId, AdsManager.SampleInterstitialId]);
        ads.StepPastFirstLoads();
        return ads;
    }

    [Fact]
    public void TheLoadingOverlay_ShownOverAPausedGame_RunsItAgain_AndBringsTheInterstitialASecondLater()
    {
        using var ads = ReadyAds();
        var overlay = new GameObject("Myadsloading");
        // Kept inactive while the component is added, so that its second starts at the later
        // activation, after time has been stopped.
        overlay.SetActive(false);
        overlay.AddComponent<FORADSLOADINGMINE>();
        Time.timeScale = 0f;

        overlay.SetActive(true);
        Assert.Equal(1f, Time.timeScale);
        ads.Step(0.9f);
        Assert.True(overlay.activeSelf);
        Assert.Null(ads.Network.showing);

        ads.Step(0.15f);
        Assert.False(overlay.activeSelf);
        Assert.Same(ads.Manager.interstitialAd0, ads.Network.showing);
    }

    [Fact]
    public void TheLoadingOverlay_WithNoInterstitialReady_StillGoes_AndTheSlotsReload()
    {
        using var ads = new AdsFixture(m => m.admobInterstitialIds = [AdsManager.SampleInterstitialId]);
        ads.Network.settings.fillRate = 0f;
        var overlay = new GameObject("Myadsloading");
        overlay.AddComponent<FORADSLOADINGMINE>();
        var loadsBefore = ads.UnitsLoaded(AdFormat.Interstitial).Count();

        ads.Step(0.4f);
        Assert.True(overlay.activeSelf);
        ads.Step(0.7f);

        Assert.False(overlay.activeSelf);
        Assert.Null(ads.Network.showing);
        ads.Step(1f);
        Assert.True(ads.UnitsLoaded(AdFormat.Interstitial).Count() > loadsBefore);
    }

    [Fact]
    public void TwoShowingsOfThePromptWithinASecond_AskTwice_TheSecondForTheNextReadySlot()
    {
        using var ads = ReadyAds();
        var overlay = new GameObject("AdsLoading");
        overlay.SetActive(false);
        var host = new GameObject("Panel");
        host.SetActive(false);
        host.AddComponent<forcompads>(f => f.adsloading = overlay);
        var second = ads.Manager.interstitialAd1!;
        var secondAsked = false;
        second.OnAdFullScreenContentFailed += _ => secondAsked = true;

        host.SetActive(true);
        Assert.True(overlay.activeSelf);
        ads.Step(0.5f);
        // Switching the panel off does not cancel the ask already pending: it still lands about a
        // second after the first showing, and the new one follows half a second later.
        host.SetActive(false);
        host.SetActive(true);
        ads.Step(0.55f);
        Assert.False(overlay.activeSelf);
        Assert.Same(ads.Manager.interstitialAd0, ads.Network.showing);
        Assert.False(secondAsked);

        // The first is still on screen, so the network turns the second away.
        ads.Step(0.5f);
        Assert.True(secondAsked);
    }
}
