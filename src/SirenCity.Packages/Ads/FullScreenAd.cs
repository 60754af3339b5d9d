namespace SirenCity.Packages.Ads;

/// <summary>
/// A loaded full-screen ad. It shows once: the close button comes after a few seconds, a
/// rewarded kind grants its reward only once it has played to the end, and every event reaches
/// its listeners on the main thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetworkSystem _network;
    private Action<AdReward>? _onReward;

    protected FullScreenAd(AdNetworkSystem network, AdFormat format, string adUnitId, HouseAdCreative creative)
    {
        _network = network;
        this.format = format;
        this.adUnitId = adUnitId;
        this.creative = creative;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public AdFormat format { get; }

    public string adUnitId { get; }

    public HouseAdCreative creative { get; }

    /// <summary>Rewarded kinds play for a set time before they grant.</summary>
    public bool isRewarded => format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    public bool isShowing { get; private set; }

    public bool isDestroyed { get; private set; }

    public bool wasShown { get; private set; }

    public bool rewardEarned { get; private set; }

    /// <summary>Real seconds this ad has been on screen.</summary>
    public float elapsedSeconds { get; private set; }

    public float closeDelaySeconds { get; private set; }

    public float rewardSeconds { get; private set; }

    public bool canClose => isShowing && elapsedSeconds >= closeDelaySeconds;

    public float secondsUntilClose => Math.Max(0f, closeDelaySeconds - elapsedSeconds);

    public float secondsUntilReward => Math.Max(0f, rewardSeconds - elapsedSeconds);

    /// <summary>0 when the ad comes up, 1 when a rewarded ad has played to the end.</summary>
    public float rewardProgress => rewardSeconds <= 0f ? 1f : Math.Clamp(elapsedSeconds / rewardSeconds, 0f, 1f);

    public bool CanShowAd() => !isDestroyed && !wasShown;

    /// <summary>Takes the ad off the screen without a closed event; a destroyed ad never shows.</summary>
    public void Destroy()
    {
        isDestroyed = true;
        if (isShowing)
        {
            isShowing = false;
            _network.Dismiss(this);
        }
    }

    /// <summary>The close button; false while it is not offered yet.</summary>
    public bool Close()
    {
        if (!canClose)
        {
            return false;
        }

        isShowing = false;
        _network.Dismiss(this);
        _network.Post(() => OnAdFullScreenContentClosed?.Invoke());
        return true;
    }

    /// <summary>The player clicked the ad itself.</summary>
    public void Click()
    {
        if (isShowing)
        {
            _network.Post(() => OnAdClicked?.Invoke());
        }
    }

    protected void ShowCore(Action<AdReward>? onReward)
    {
        var error = !CanShowAd()
            ? new AdError(AdErrorCode.AdNotReady, wasShown ? "The ad was shown already." : "The ad was destroyed.")
            : _network.Present(this);
        if (error is not null)
        {
            // A kind that failed to present is spent, as if it had been shown.
            wasShown |= error.code == AdErrorCode.InternalError;
            _network.Post(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }

        wasShown = true;
        isShowing = true;
        elapsedSeconds = 0f;
        closeDelaySeconds = _network.settings.closeDelaySeconds;
        rewardSeconds = isRewarded ? _network.settings.rewardedSeconds : 0f;
        _onReward = onReward;
        _network.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
        });
    }

    internal void Advance(float seconds)
    {
        if (!isShowing)
        {
            return;
        }

        elapsedSeconds += seconds;
        if (isRewarded && !rewardEarned && elapsedSeconds >= rewardSeconds)
        {
            rewardEarned = true;
            var onReward = _onReward;
            _onReward = null;
            _network.Post(() => onReward?.Invoke(new AdReward("Reward", 1)));
        }
    }
}
