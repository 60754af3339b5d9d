using SirenCity.Engine;

namespace SirenCity.Packages.Ads;

/// <summary>
/// The running network: answers loads after their latency, delivers every callback on the main
/// thread at the start of a frame, keeps the live banners and the full-screen ad on screen, and
/// owns the overlay that draws them. Ads count real time, so they play on while the game is paused.
/// </summary>
public sealed class AdNetworkSystem : EngineSystem
{
    private const int MaxRecords = 256;

    private static readonly HouseAdCreative FallbackCreative = new(
        "SirenCity", "The city needs you. Back on patrol!", new Color(0.08f, 0.12f, 0.3f), new Color(1f, 0.78f, 0.1f), "game");

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly List<Action> _initCallbacks = new();
    private readonly List<BannerView> _banners = new();
    private readonly List<AdLoadRecord> _records = new();
    private readonly List<HouseAdCreative> _creatives = new();
    private Random? _random;
    private long _sequence;
    private double _now;
    private bool _initializing;
    private AdOverlay? _overlay;

    public AdNetworkSettings settings { get; } = new();

    public bool isInitialized { get; private set; }

    /// <summary>Every banner view created and not yet destroyed, oldest first.</summary>
    public IReadOnlyList<BannerView> banners => _banners;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? showing { get; private set; }

    /// <summary>The latest loads asked for, oldest first.</summary>
    public IReadOnlyList<AdLoadRecord> loadRecords => _records;

    public IReadOnlyList<HouseAdCreative> creatives => _creatives;

    public AdOverlay? overlay => _overlay.IsAlive() ? _overlay : null;

    private Random random => _random ??= settings.seed is { } seed ? new Random(seed) : new Random();

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (isInitialized)
        {
            Post(onComplete);
            return;
        }

        _initCallbacks.Add(onComplete);
        if (_initializing)
        {
            return;
        }

        _initializing = true;
        Schedule(settings.initializationSeconds, () =>
        {
            isInitialized = true;
            _initializing = false;
            foreach (var callback in _initCallbacks)
            {
                callback();
            }

            _initCallbacks.Clear();
        });
    }

    public void SetCreatives(IEnumerable<HouseAdCreative> creatives)
    {
        _creatives.Clear();
        _creatives.AddRange(creatives);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => Schedule(0f, action);

    public override void EarlyUpdate()
    {
        _now += Time.unscaledDeltaTime;
        showing?.Advance(Time.unscaledDeltaTime);
        if (_pending.Count == 0)
        {
            return;
        }

        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due <= _now)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        try
        {
            foreach (var item in _due)
            {
                try
                {
                    item.Action();
                }
                catch (Exception exception)
                {
                    Debug.LogError($"An ad callback failed: {exception}");
                }
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    /// <summary>Asks for an ad; <paramref name="answer"/> gets a creative or an error after the latency.</summary>
    internal void RequestLoad(AdFormat format, string? adUnitId, AdRequest? request, Action<HouseAdCreative?, AdError?> answer)
    {
        var unit = adUnitId ?? string.Empty;
        var sent = request ?? new AdRequest();
        if (_records.Count == MaxRecords)
        {
            _records.RemoveAt(0);
        }

        _records.Add(new AdLoadRecord(format, unit, sent));

        // Decide now, so that what a test set up before the call is what the call gets.
        var latency = settings.latencySeconds + (settings.latencyJitterSeconds * (float)random.NextDouble());
        AdError? error = null;
        HouseAdCreative? creative = null;
        if (string.IsNullOrWhiteSpace(unit))
        {
            error = new AdError(AdErrorCode.InvalidRequest, "The ad unit id is empty.");
        }
        else if (settings.failLoadsWith is { } code)
        {
            error = new AdError(code, $"The {format} load failed.");
        }
        else if (random.NextDouble() >= settings.fillRate)
        {
            error = new AdError(AdErrorCode.NoFill, "No ad to show.");
        }
        else
        {
            creative = _creatives.Count == 0 ? FallbackCreative : _creatives[random.Next(_creatives.Count)];
        }

        Schedule(error?.code == AdErrorCode.InvalidRequest ? 0f : latency, () => answer(creative, error));
    }

    internal void AddBanner(BannerView view)
    {
        _banners.Add(view);
        EnsureOverlay();
    }

    internal void RemoveBanner(BannerView view) => _banners.Remove(view);

    /// <summary>Puts <paramref name="ad"/> on screen, or says why it cannot go there.</summary>
    internal AdError? Present(FullScreenAd ad)
    {
        if (showing is not null)
        {
            return new AdError(AdErrorCode.AdAlreadyShowing, "Another full-screen ad is on screen.");
        }

        if (settings.failShows)
        {
            return new AdError(AdErrorCode.InternalError, "The ad could not be presented.");
        }

        showing = ad;
        EnsureOverlay();
        return null;
    }

    internal void Dismiss(FullScreenAd ad)
    {
        if (showing == ad)
        {
            showing = null;
        }
    }

    public override void Dispose()
    {
        _pending.Clear();
        _banners.Clear();
        showing = null;
    }

    private void Schedule(float seconds, Action action) => _pending.Add(new Pending(_now + Math.Max(0f, seconds), _sequence++, action));

    private void EnsureOverlay()
    {
        if (_overlay.IsAlive() || GameHost.Current is null)
        {
            return;
        }

        var root = new GameObject(AdOverlay.ObjectName);
        root.AddComponent<RectTransform>();
        // Ads cover everything the game draws, the loading screen included.
        root.AddComponent<Canvas>(c => c.sortingOrder = 31000);
        _overlay = root.AddComponent<AdOverlay>();
        EngineObject.DontDestroyOnLoad(root);
    }

    private readonly record struct Pending(double Due, long Sequence, Action Action);
}
