using SirenCity.Game.Core;

namespace SirenCity.Game.Ads;

/// <summary>The rewarded show the mission dialogs ask for (more time, a respawn): a video if one is ready, else a rewarded interstitial.</summary>
public sealed partial class AdsManager : IRewardedAds
{
    bool IRewardedAds.ShowRewarded(Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        if (isGated)
        {
            return false;
        }

        if (CheckIfAdmobRewardedVideoIsReady())
        {
            videoAD!.Show(_ => onRewarded());
            return true;
        }

        if (checkIfAdmobRewardedInterstitialIsLoaded())
        {
            ShowAdmobRewardedInterstitial(onRewarded);
            LoadVideoAD();
            return true;
        }

        // Nothing ready now: ask for both, so a second try a little later can succeed.
        LoadVideoAD();
        loadAdmobRewardedInterstitial();
        return false;
    }
}
