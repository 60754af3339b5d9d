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
    public void BeforeAnythingHasLoaded_AskingForAVideo_SaysNo()
    {
        using var ads = new AdsFixture();
        ads.Step(0.05f);
        Assert.False(RewardedAds.TryShow(() => { }));
    }
}
