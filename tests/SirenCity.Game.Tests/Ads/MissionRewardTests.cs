/*
 * Checks when a rewarded ad asked for through RewardedAds.TryShow pays out. AdsFixture supplies
 * the manager and a simulated network whose clock moves only with Step, so the step lengths decide
 * whether an ad has loaded or been watched to its end. The callback raises a local counter, which
 * shows both a missing and a double payment.
 */
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Ads;

public sealed class MissionRewardTests
{
    [Fact]
    public void TheAdManager_ShowsTheDialogsTheirRewardedVideo_AndPaysOnlyAVideoWatchedToTheEnd()
    {
        using var ads = new AdsFixture();
        Assert.Same(ads.Manager, RewardedAds.current);
        ads.StepPastFirstLoads();
        var rewards = 0;

        Assert.True(RewardedAds.TryShow(() => rewards++));
        ads.Step(1.05f);
        // Closing about one second in succeeds but must not pay; the second video gets 2.1 s and
        // does.
        Assert.True(ads.Network.showing!.Close());
        ads.Step(0.1f);
        Assert.Equal(0, rewards);

        // The next video (or the rewarded interstitial) is ready again a moment later.
        ads.Step(1f);
        Assert.True(RewardedAds.TryShow(() => rewards++));
        ads.Step(2.1f);
        ads.CloseFullScreenAd();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void WithNoVideoLoaded_TheDialogsAreAnsweredByTheRewardedInterstitial_WhichPaysOnlyAtItsEnd()
    {
        // The video's first load (at 5 s) finds no fill; the rewarded interstitial's (at 6 s) does.
        using var ads = new AdsFixture();
        ads.Network.settings.fillRate = 0f;
        ads.Step(5.5f);
        ads.Network.settings.fillRate = 1f;
        // The clock now stands at 6.5 s, past both first loads.
        ads.Step(1f);
        Assert.Null(ads.Manager.videoAD);
        var rewards = 0;

        Assert.True(RewardedAds.TryShow(() => rewards++));
        Assert.Equal(SirenCity.Packages.Ads.AdFormat.RewardedInterstitial, ads.Network.showing!.format);
        ads.Step(1.5f);
        Assert.Equal(0, rewards);
        // Now 2.1 s in: the reward arrives before the ad is closed, and closing must not pay
        // again.
        ads.Step(0.6f);
        Assert.Equal(1, rewards);
        ads.CloseFullScreenAd();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void BeforeAnythingHasLoaded_AskingForAVideo_SaysNo()
    {
        using var ads = new AdsFixture();
        ads.Step(0.05f);
        Assert.False(RewardedAds.TryShow(() => { }));
    }
}
