using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Ads;

/// <summary>
/// The network's view layer: a canvas above the game's own that draws every banner at its place
/// and size and the full-screen ad on top of them. It lives on its own object, kept across loads,
/// and only moves what changed, so steady play allocates nothing.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "AdsOverlay";

    /// <summary>Presses a full-screen ad's close button once it is offered (Escape is the game's pause).</summary>
    public const Key CloseKey = Key.Backspace;

    /// <summary>Canvas units for one point of ad size: a 320-point banner is a third of a 1920-unit screen.</summary>
    public const float UnitsPerPoint = 2f;

    [NonSerialized]
    private readonly List<AdBannerPanel> _banners = new();

    [NonSerialized]
    private AdFullScreenPanel? _fullScreen;

    [NonSerialized]
    private GameObject? _bannerLayer;

    [NonSerialized]
    private Canvas? _canvas;

    /// <summary>Banners drawn this frame.</summary>
    public int bannersOnScreen { get; private set; }

    public bool fullScreenOnScreen => _fullScreen?.isOnScreen ?? false;

    public string closeLabel => _fullScreen?.closeLabel ?? string.Empty;

    public bool closeOffered => _fullScreen?.closeOffered ?? false;

    protected override void Awake()
    {
        _bannerLayer = AdUi.Box(transform, "Banners");
        _bannerLayer.GetComponent<RectTransform>()!.Stretch();
        _fullScreen = new AdFullScreenPanel(transform);
        _canvas = GetComponent<Canvas>();
    }

    protected override void LateUpdate()
    {
        var network = PackageSystems.Find<AdNetworkSystem>();
        if (network is null || _bannerLayer is null)
        {
            return;
        }

        Reconcile(network.banners);
        var points = (_canvas?.size ?? new Vector2(1920f, 1080f)) / UnitsPerPoint;
        var count = 0;
        foreach (var panel in _banners)
        {
            panel.Sync(points, UnitsPerPoint);
            count += panel.isOnScreen ? 1 : 0;
        }

        bannersOnScreen = count;
        _fullScreen?.Sync(network.showing);
    }

    private void Reconcile(IReadOnlyList<BannerView> views)
    {
        // Views are added and destroyed rarely; walk both lists only when they differ.
        if (views.Count == _banners.Count)
        {
            var same = true;
            for (var i = 0; i < views.Count && same; i++)
            {
                same = views[i] == _banners[i].view;
            }

            if (same)
            {
                return;
            }
        }

        Rebuild(views);
    }

    // Apart from the quick check above: the lambdas here capture the list, and a method that
    // captures allocates on every call, not only when a lambda runs.
    private void Rebuild(IReadOnlyList<BannerView> views)
    {
        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            if (_banners[i].view.isDestroyed)
            {
                _banners[i].Destroy();
                _banners.RemoveAt(i);
            }
        }

        foreach (var view in views)
        {
            if (!_banners.Exists(p => p.view == view))
            {
                _banners.Add(new AdBannerPanel(_bannerLayer!.transform, view));
            }
        }

        _banners.Sort((a, b) => IndexOf(views, a.view).CompareTo(IndexOf(views, b.view)));
    }

    private static int IndexOf(IReadOnlyList<BannerView> views, BannerView view)
    {
        for (var i = 0; i < views.Count; i++)
        {
            if (views[i] == view)
            {
                return i;
            }
        }

        return -1;
    }
}
