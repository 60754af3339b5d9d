using SirenCity.Engine;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

/// <summary>
/// Drives the ads probe: puts three banners of different sizes up, can bring a full-screen kind
/// on by itself after a delay (for screenshots), and offers each kind on a key, counting the
/// rewards granted so a skipped rewarded ad can be told from a watched one.
/// </summary>
public sealed class AdsProbeDriver : Behaviour
{
    /// <summary>Seconds after start before <see cref="autoShow"/> comes on; below zero never.</summary>
    public float autoShowAfterSeconds = -1f;

    public AdFormat autoShow = AdFormat.Interstitial;

    public Text? status;

    [NonSerialized]
    private int _rewards;

    [NonSerialized]
    private int _shownRewards = -1;

    [NonSerialized]
    private bool _bannersUp;

    public int rewards => _rewards;

    public void ShowInterstitial() => AdsManager.instance?.showAdmobInterstitial();

    public void ShowRewardedInterstitial() => AdsManager.instance?.ShowAdmobRewardedInterstitial(() => _rewards++);

    public void ShowRewardedVideo()
    {
        var manager = AdsManager.instance;
        if (manager is null)
        {
            return;
        }

        // The manager's own video show hands no reward on; the probe counts it through the network's callback.
        if (manager.CheckIfAdmobRewardedVideoIsReady())
        {
            manager.videoAD!.Show(_ => _rewards++);
        }
        else
        {
            manager.ShowAdmobRewardedVideoAd();
        }
    }

    public void ShowAppOpen() => AdsManager.instance?.ShowAdmobAppOpenAd();

    public void ToggleBanners()
    {
        var manager = AdsManager.instance;
        if (manager is null)
        {
            return;
        }

        if (_bannersUp)
        {
            manager.hideAllAdmobBanners();
        }
        else
        {
            manager.showAdMobBannerTop();
            manager.showAdMobRectangleBannerBottomRight();
            manager.showAdmobAdpativeBannerBottomLeftCustomWidth();
        }

        _bannersUp = !_bannersUp;
    }

    protected override void Start()
    {
        ToggleBanners();
        if (autoShowAfterSeconds >= 0f)
        {
            Invoke(nameof(AutoShow), autoShowAfterSeconds);
        }
    }

    protected override void Update()
    {
        if (status is not null && _shownRewards != _rewards)
        {
            _shownRewards = _rewards;
            status.text = $"Rewards granted: {_rewards}";
        }
    }

    public void AutoShow()
    {
        switch (autoShow)
        {
            case AdFormat.Rewarded:
                ShowRewardedVideo();
                break;
            case AdFormat.RewardedInterstitial:
                ShowRewardedInterstitial();
                break;
            case AdFormat.AppOpen:
                ShowAppOpen();
                break;
            default:
                ShowInterstitial();
                break;
        }
    }
}
