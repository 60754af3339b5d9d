namespace SirenCity.Packages.Ads;

/// <summary>
/// A banner at one of the screen's seven places. Like a real network's banner it puts itself
/// on screen as soon as a load succeeds, whatever was asked of it while it loaded; a destroyed
/// view is gone for good and a late answer to it is dropped.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetworkSystem _network;
    private int _loadToken;
    private bool _visible;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        _network = AdNetwork.system;
        this.adUnitId = adUnitId ?? string.Empty;
        size = adSize ?? AdSize.Banner;
        this.position = position;
        _network.AddBanner(this);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action? OnAdClicked;

    public string adUnitId { get; }

    public AdSize size { get; }

    public AdPosition position { get; }

    public bool isLoading { get; private set; }

    public bool isLoaded { get; private set; }

    public bool isDestroyed { get; private set; }

    public int loadCount { get; private set; }

    public AdRequest? lastRequest { get; private set; }

    public HouseAdCreative? creative { get; private set; }

    /// <summary>On screen: loaded, shown and not destroyed.</summary>
    public bool isVisible => _visible && isLoaded && !isDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (isDestroyed)
        {
            return;
        }

        isLoading = true;
        loadCount++;
        lastRequest = request;
        var token = ++_loadToken;
        _network.RequestLoad(AdFormat.Banner, adUnitId, request, (answer, error) =>
        {
            if (isDestroyed || token != _loadToken)
            {
                return;
            }

            isLoading = false;
            if (answer is null)
            {
                OnBannerAdLoadFailed?.Invoke(error ?? new AdError(AdErrorCode.InternalError, "The load failed."));
                return;
            }

            creative = answer;
            isLoaded = true;
            _visible = true;
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!isDestroyed)
        {
            _visible = true;
        }
    }

    public void Hide() => _visible = false;

    public void Destroy()
    {
        if (isDestroyed)
        {
            return;
        }

        isDestroyed = true;
        _visible = false;
        _network.RemoveBanner(this);
    }

    /// <summary>The player clicked the banner.</summary>
    public void Click()
    {
        if (isVisible)
        {
            _network.Post(() => OnAdClicked?.Invoke());
        }
    }
}
