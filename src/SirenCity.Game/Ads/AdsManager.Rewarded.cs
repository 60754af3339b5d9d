/*
 * Loads, shows and reloads two rewarded formats, each with one ad field and one load counter.
 * Loading drops the old ad and stores the new one only if its request is still the latest; closing
 * an ad starts the next load. The combined methods at the end prefer the video and fall back to
 * the rewarded interstitial. Ready checks and shows do nothing while isGated is set.
 */
using SirenCity.Engine;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

// The rewarded interstitial and the rewarded video. A reward reaches a caller only through the
// callback it passed, and only when the ad played to the end: never on close, skip or failure.
public sealed partial class AdsManager
{
    /// <summary>
    /// Counts requests for the rewarded interstitial; the video has its own counter, so loading one
    /// format does not invalidate a pending answer for the other.
    /// </summary>
    private int _rewardedInterstitialLoads;
    private int _videoLoads;

    public void loadAdmobRewardedInterstitial()
    {
        // An ad on screen is left alone, since the lines below would destroy it in mid-show; its
        // close handler loads the next one.
        if (isGated || rewardedInterstitialAD is { isShowing: true })
        {
            return;
        }

        rewardedInterstitialAD?.Destroy();
        rewardedInterstitialAD = null;
        var load = ++_rewardedInterstitialLoads;
        var unit = ShowTestAds ? SampleRewardedInterstitialId : admobRewardedInterstitialID;
        RewardedInterstitialAd.Load(unit, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                return;
            }

            if (load != _rewardedInterstitialLoads || !this.IsAlive())
            {
                ad.Destroy();
                return;
            }

            rewardedInterstitialAD = ad;
            RegisterRewardedInterEventHandlers(ad);
        });
    }

    public void RegisterRewardedInterEventHandlers(RewardedInterstitialAd ad)
    {
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            // Cleared so that DelayInAppOpen does not take the return from this ad for a return
            // from another app.
            wentToBackground = false;
            isAdAlreadyShowing = false;
            loadAdmobRewardedInterstitial();
        };
    }

    public bool checkIfAdmobRewardedInterstitialIsLoaded()
        => !isGated && rewardedInterstitialAD is not null && rewardedInterstitialAD.CanShowAd();

    public void ShowAdmobRewardedInterstitial() => ShowAdmobRewardedInterstitial(null);

    /// <summary>
    /// With no ad ready, this starts a load and drops fun, which is not kept for the ad that
    /// arrives later. Callers who need to know should check
    /// checkIfAdmobRewardedInterstitialIsLoaded first.
    /// </summary>
    public void ShowAdmobRewardedInterstitial(Action? fun)
    {
        if (isGated)
        {
            return;
        }

        if (rewardedInterstitialAD is null || !rewardedInterstitialAD.CanShowAd())
        {
            loadAdmobRewardedInterstitial();
            return;
        }

        rewardedInterstitialAD.Show(_ => fun?.Invoke());
    }

    public void LoadVideoAD()
    {
        if (isGated || videoAD is { isShowing: true })
        {
            return;
        }

        videoAD?.Destroy();
        videoAD = null;
        var load = ++_videoLoads;
        var unit = ShowTestAds ? SampleRewardedVideoId : admobRewardedVideoID;
        RewardedAd.Load(unit, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                return;
            }

            // Two loads in quick succession number themselves 1 and 2; when answer 1 arrives the
            // counter reads 2, so that ad is destroyed and only answer 2 is stored.
            if (load != _videoLoads || !this.IsAlive())
            {
                ad.Destroy();
                return;
            }

            videoAD = ad;
            RegisterRewardedVideoEventHandlers(ad);
        });
    }

    public void RegisterRewardedVideoEventHandlers(RewardedAd ad)
    {
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            isAdAlreadyShowing = false;
            LoadVideoAD();
        };
    }

    public void ShowAdmobRewardedVideoAd()
    {
        if (isGated)
        {
            return;
        }

        if (videoAD is null || !videoAD.CanShowAd())
        {
            LoadVideoAD();
            return;
        }

        // The reward callback is empty, so this path shows the video without granting anything;
        // ShowRewarded passes a real callback to the ad directly.
        videoAD.Show(_ => { });
    }

    /// <summary>
    /// More than a query: an ad that is held but cannot be shown is replaced by a new load. With no
    /// ad held, it returns false and requests nothing.
    /// </summary>
    public bool CheckIfAdmobRewardedVideoIsReady()
    {
        if (isGated || videoAD is null)
        {
            return false;
        }

        if (videoAD.CanShowAd())
        {
            return true;
        }

        LoadVideoAD();
        return false;
    }

    /// <summary>
    /// The video is asked first, so the interstitial is checked only when the video is not ready.
    /// </summary>
    public bool CheckIfAdmobRewardVideoRewardInterIsLoaded()
        => !isGated && (CheckIfAdmobRewardedVideoIsReady() || checkIfAdmobRewardedInterstitialIsLoaded());

    public void ShowAdmobRewardVideoRewardInter()
    {
        if (isGated)
        {
            return;
        }

        if (CheckIfAdmobRewardedVideoIsReady())
        {
            ShowAdmobRewardedVideoAd();
        }
        else if (checkIfAdmobRewardedInterstitialIsLoaded())
        {
            ShowAdmobRewardedInterstitial();
            // The video was not ready, so it is requested now to be available for a later call.
            LoadVideoAD();
        }
        else
        {
            LoadVideoAD();
            // Delayed by a second so the two requests do not start together.
            Invoke(nameof(loadAdmobRewardedInterstitial), 1f);
        }
    }
}
