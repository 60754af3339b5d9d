/*
 * Loads one app-open ad at a time into thisAppOpenAd, shows it on request or shortly after the
 * game resumes, and loads the next when it closes. OnApplicationPause records the trip to the
 * background and schedules DelayInAppOpen, which leads to ShowAdmobAppOpenAd. The flags
 * wentToBackground and isAdAlreadyShowing are shared with the other ad formats, whose close
 * handlers clear them so that returning from an ad need not bring up another.
 */
using SirenCity.Engine;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

// The app-open ad: at the splash, and when the player comes back to the game from elsewhere.
// The banners on screen step aside for it and return when it closes or fails.
public sealed partial class AdsManager
{
    /// <summary>
    /// Number of the latest load. Each callback compares its own number with this, so an answer to
    /// a superseded request is destroyed and not stored.
    /// </summary>
    private int _appOpenLoads;

    public bool IsAdAvailable => thisAppOpenAd is not null && thisAppOpenAd.CanShowAd();

    public void LoadAppOpenAd()
    {
        if (isGated || thisAppOpenAd is { isShowing: true })
        {
            return;
        }

        thisAppOpenAd?.Destroy();
        thisAppOpenAd = null;
        var load = ++_appOpenLoads;
        var unit = ShowTestAds ? TestAppOpenId : appOpenAdID;
        AppOpenAd.Load(unit, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Debug.LogError($"App open ad failed to load: {error}");
                return;
            }

            if (load != _appOpenLoads || !this.IsAlive())
            {
                ad.Destroy();
                return;
            }

            thisAppOpenAd = ad;
            ad.OnAdImpressionRecorded += () => isShowingAppOpenAd = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                wentToBackground = false;
                // Cleared before the reload, so LoadAppOpenAd neither stops at its isShowing guard
                // nor destroys the ad that has just closed.
                thisAppOpenAd = null;
                isShowingAppOpenAd = false;
                LoadAppOpenAd();
                ShowBannersForAppOpenAd();
            };
            ad.OnAdFullScreenContentFailed += _ =>
            {
                thisAppOpenAd = null;
                isShowingAppOpenAd = false;
                ShowBannersForAppOpenAd();
            };
        });
    }

    public void ShowAdmobAppOpenAd()
    {
        if (isGated)
        {
            return;
        }

        if (!IsAdAvailable)
        {
            LoadAppOpenAd();
        }

        // Checked again because the load above may not have answered yet; an ad that arrives later
        // is stored but not shown by this call.
        if (IsAdAvailable && !isShowingAppOpenAd)
        {
            thisAppOpenAd!.Show();
            HideBannersForAppOpenAd();
        }
    }

    public void DelayInAppOpen()
    {
        if (wentToBackground && showAppOpenAd && !isAdAlreadyShowing)
        {
            ShowAdmobAppOpenAd();
        }
    }

    public void HideBannersForAppOpenAd() => SetShownBannersVisible(false);

    public void ShowBannersForAppOpenAd() => SetShownBannersVisible(true);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            wentToBackground = true;
            return;
        }

        // Cancelling first leaves a single pending call after quick pause and resume pairs. The
        // 0.15 second wait lets a close handler clear wentToBackground before DelayInAppOpen reads
        // it.
        CancelInvoke(nameof(DelayInAppOpen));
        Invoke(nameof(DelayInAppOpen), 0.15f);
    }

    /// <summary>
    /// Leaves the SlotShowing flags untouched, so the banners hidden for the ad are the ones found
    /// again when it ends.
    /// </summary>
    private void SetShownBannersVisible(bool visible)
    {
        if (isGated)
        {
            return;
        }

        for (var slot = 0; slot < BannerSlotCount; slot++)
        {
            var view = SlotView(slot);
            if (view is null || !SlotShowing(slot))
            {
                continue;
            }

            if (visible)
            {
                view.Show();
            }
            else
            {
                view.Hide();
            }
        }
    }
}
