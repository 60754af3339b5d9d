/*
 * Checks that the ad prompt closes itself after about five seconds and leaves the game running,
 * with an interstitial shown only if one was configured.
 */
using SirenCity.Engine;
using SirenCity.Game.Missions;
using SirenCity.Game.Tests.Ads;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Tests.Missions;

public sealed class AdPromptTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePromptReachingZero_ShowsAnInterstitialWhenOneIsReady_AndTheGameRunsEitherWay(bool ready)
    {
        using var ads = new AdsFixture(m => m.admobInterstitialIds = ready ? ["mine/i0"] : []);
        // Gives a configured interstitial time to load before the prompt opens.
        ads.Step(3f);
        var prompt = new GameObject("AdDialog");
        prompt.SetActive(false);
        prompt.AddComponent<MAdDialog>(d => d.adText = prompt.AddComponent<Text>());
        prompt.SetActive(true);

        // 4.9 and then 5.1 seconds bracket the end of the countdown.
        ads.Step(4.9f);
        Assert.Null(ads.Network.showing);
        ads.Step(0.2f);

        Assert.False(prompt.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(ready ? AdFormat.Interstitial : null, ads.Network.showing?.format);
    }
}
