using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The ad manager as the game configures it: the game's house ads on the offline network, the
/// app-open ad on return to the game, and the sample unit ids. The first scene creates it; a
/// scene started directly (a gameplay scene from the command line) makes its own, and any later
/// copy removes itself, so there is always exactly one.
/// </summary>
public static class AdsSetup
{
    public static AdsManager? CreateManager()
    {
        if (AdsManager.instance.IsAlive())
        {
            return AdsManager.instance;
        }

        HouseAdCreatives.Install();
        return new GameObject("AdsManager").AddComponent<AdsManager>(m =>
        {
            m.showAppOpenAd = true;
            // The memory gate is for low-end phones; on a desktop it would only hide the ads a
            // reward needs whenever the runtime is given a small memory limit.
            m.StopShowingAdsOnLowEndDevices = false;
            m.admobBannerIds = [AdsManager.SampleBannerId];
            m.admobInterstitialIds = [AdsManager.SampleInterstitialId, AdsManager.SampleInterstitialId, AdsManager.SampleInterstitialId];
        });
    }
}
