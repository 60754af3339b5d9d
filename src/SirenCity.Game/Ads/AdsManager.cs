/*
 * Keeps the game's ad ids, loaded ad objects and their flags in one long-lived component. Awake
 * claims the static instance and registers the object as the current banner and rewarded-ad
 * provider. Start then runs InitializeAdmob, which fills in blank ids and starts the ad network
 * unless the device gate is closed. The network answers through OnInitializationComp, which
 * requests or schedules the first full-screen loads. OnDestroy withdraws whichever static
 * references still point here.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

/// <summary>
/// The one owner of every ad in the game: banners at named places and sizes, five interstitial
/// slots, a rewarded interstitial, a rewarded video and the app-open ad, each reloaded after use.
/// It lives from the first scene to the end, on an object that survives every load; a second one
/// (the first scene entered again) removes itself. Low-memory devices can be left without ads.
/// </summary>
public sealed partial class AdsManager : Behaviour, IBannerAds
{
    /// <summary>
    /// The sample ids below are fallbacks: checkForAdIds writes them over ids that were left blank.
    /// </summary>
    public const string SampleBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string SampleInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string SampleRewardedInterstitialId = "ca-app-pub-3940256099942544/5354046379";
    public const string SampleRewardedVideoId = "ca-app-pub-3940256099942544/5224354917";
    public const string SampleAppOpenId = "ca-app-pub-3940256099942544/3419835294";
    public const string TestAppOpenId = "ca-app-pub-3940256099942544/9257395921";

    /// <summary>
    /// Null until a manager's Awake has run and again after that manager is destroyed, so callers
    /// go through a null check.
    /// </summary>
    public static AdsManager? instance;

    // One view a banner slot, then each slot's loaded flag, then its showing flag; the slot
    // table in AdsManager.BannerSlots.cs maps a slot number to the three.
    public BannerView? bannerViewTop;
    public BannerView? bannerViewBottom;
    public BannerView? bannerViewTopLeft;
    public BannerView? bannerViewTopRight;
    public BannerView? bannerViewBottomLeft;
    public BannerView? bannerViewBottomRight;
    public BannerView? bannerViewCenter;
    public BannerView? bannerViewRectangleTop;
    public BannerView? bannerViewRectangleBottom;
    public BannerView? bannerViewRectangleTopLeft;
    public BannerView? bannerViewRectangleTopRight;
    public BannerView? bannerViewRectangleBottomLeft;
    public BannerView? bannerViewRectangleBottomRight;
    public BannerView? bannerViewRectangleCenter;
    public BannerView? bannerViewFullAdaptiveCentre;
    public BannerView? bannerViewFullAdaptiveTop;
    public BannerView? bannerViewFullAdaptiveBottom;
    public BannerView? bannerViewCustomWidthAdaptiveCentre;
    public BannerView? bannerViewCustomWidthAdaptiveTop;
    public BannerView? bannerViewCustomWidthAdaptiveTopLeft;
    public BannerView? bannerViewCustomWidthAdaptiveTopRight;
    public BannerView? bannerViewCustomWidthAdaptiveBottom;
    public BannerView? bannerViewCustomWidthAdaptiveBottomLeft;
    public BannerView? bannerViewCustomWidthAdaptiveBottomRight;
    public BannerView? bannerViewSmartTop;
    public BannerView? bannerViewSmartBottom;

    public bool bannerViewTopLoaded;
    public bool bannerViewBottomLoaded;
    public bool bannerViewTopLeftLoaded;
    public bool bannerViewTopRightLoaded;
    public bool bannerViewBottomLeftLoaded;
    public bool bannerViewBottomRightLoaded;
    public bool bannerViewCenterLoaded;
    public bool bannerViewRectangleTopLoaded;
    public bool bannerViewRectangleBottomLoaded;
    public bool bannerViewRectangleTopLeftLoaded;
    public bool bannerViewRectangleTopRightLoaded;
    public bool bannerViewRectangleBottomLeftLoaded;
    public bool bannerViewRectangleBottomRightLoaded;
    public bool bannerViewRectangleCenterLoaded;
    public bool bannerViewFullAdaptiveCentreLoaded;
    public bool bannerViewFullAdaptiveTopLoaded;
    public bool bannerViewFullAdaptiveBottomLoaded;
    public bool bannerViewCustomWidthAdaptiveCentreLoaded;
    public bool bannerViewCustomWidthAdaptiveTopLoaded;
    public bool bannerViewCustomWidthAdaptiveTopLeftLoaded;
    public bool bannerViewCustomWidthAdaptiveTopRightLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomLeftLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomRightLoaded;
    public bool bannerViewSmartTopLoaded;
    public bool bannerViewSmartBottomLoaded;

    public bool bannerViewTopShowing;
    public bool bannerViewBottomShowing;
    public bool bannerViewTopLeftShowing;
    public bool bannerViewTopRightShowing;
    public bool bannerViewBottomLeftShowing;
    public bool bannerViewBottomRightShowing;
    public bool bannerViewCenterShowing;
    public bool bannerViewRectangleTopShowing;
    public bool bannerViewRectangleBottomShowing;
    public bool bannerViewRectangleTopLeftShowing;
    public bool bannerViewRectangleTopRightShowing;
    public bool bannerViewRectangleBottomLeftShowing;
    public bool bannerViewRectangleBottomRightShowing;
    public bool bannerViewRectangleCenterShowing;
    public bool bannerViewFullAdaptiveCentreShowing;
    public bool bannerViewFullAdaptiveTopShowing;
    public bool bannerViewFullAdaptiveBottomShowing;
    public bool bannerViewCustomWidthAdaptiveCentreShowing;
    public bool bannerViewCustomWidthAdaptiveTopShowing;
    public bool bannerViewCustomWidthAdaptiveTopLeftShowing;
    public bool bannerViewCustomWidthAdaptiveTopRightShowing;
    public bool bannerViewCustomWidthAdaptiveBottomShowing;
    public bool bannerViewCustomWidthAdaptiveBottomLeftShowing;
    public bool bannerViewCustomWidthAdaptiveBottomRightShowing;
    public bool bannerViewSmartTopShowing;
    public bool bannerViewSmartBottomShowing;

    public InterstitialAd? interstitialAd0;
    public InterstitialAd? interstitialAd1;
    public InterstitialAd? interstitialAd2;
    public InterstitialAd? interstitialAd3;
    public InterstitialAd? interstitialAd4;
    public RewardedInterstitialAd? rewardedInterstitialAD;
    public RewardedAd? videoAD;
    public AppOpenAd? thisAppOpenAd;

    /// <summary>Kept from the scene; nothing reads it.</summary>
    public int screenOrientation;

    /// <summary>
    /// Read when the network reports ready; while it is off, no app-open ad is requested at that
    /// moment.
    /// </summary>
    public bool showAppOpenAd;
    /// <summary>
    /// Does not stop ads by itself: the gate also needs deviceRam to be below minRamSize.
    /// </summary>
    public bool StopShowingAdsOnLowEndDevices;
    public List<string> admobBannerIds = new();
    public List<string> admobInterstitialIds = new();
    public string admobRewardedInterstitialID = string.Empty;
    public string admobRewardedVideoID = string.Empty;
    public string appOpenAdID = string.Empty;
    public bool ShowTestAds;
    /// <summary>
    /// In megabytes, like deviceRam. Awake writes 2048 over whatever the scene holds, so the
    /// threshold is changed there.
    /// </summary>
    public int minRamSize;
    public bool isAdAlreadyShowing;
    /// <summary>
    /// Megabytes, measured in Awake; before that it holds the scene's value or zero, so isGated is
    /// meaningful only afterwards.
    /// </summary>
    public float deviceRam;
    public bool wentToBackground;
    public int bannerInc;
    public bool isShowingAppOpenAd;

    /// <summary>True while the device gate keeps every ad away.</summary>
    public bool isGated => StopShowingAdsOnLowEndDevices && deviceRam < minRamSize;

    /// <summary>
    /// The three explicit members are reachable only through the interface, which is how code
    /// holding BannerAds.current drives the same slots without knowing this class.
    /// </summary>
    void IBannerAds.HideAllBanners() => hideAllAdmobBanners();

    void IBannerAds.ShowTopBanner() => showAdMobBannerTop();

    void IBannerAds.HideTopBanner() => hideAdmobTopBanner();

    /// <summary>
    /// When gated it returns before touching the ids or the network, so the completion callback is
    /// not registered and the first loads do not start. With the switch on, 1536 MB is gated
    /// because 1536 &lt; 2048, while exactly 2048 MB passes.
    /// </summary>
    public void InitializeAdmob()
    {
        if (isGated)
        {
            return;
        }

        // Blank ids are replaced before the network starts, because its completion callback sets
        // the first loads going.
        checkForAdIds();
        AdNetwork.Initialize(OnInitializationComp);
    }

    /// <summary>
    /// Replaces only null or empty ids, so configured ones survive and a second call changes
    /// nothing.
    /// </summary>
    public void checkForAdIds()
    {
        // A null list becomes an empty one, so the Count reads below cannot throw.
        admobBannerIds ??= new();
        admobInterstitialIds ??= new();
        // Only the first banner id has a fallback; an empty list stays empty and later blanks stay
        // blank.
        if (admobBannerIds.Count > 0 && string.IsNullOrEmpty(admobBannerIds[0]))
        {
            admobBannerIds[0] = SampleBannerId;
        }

        // Here each entry is checked, but none is added: a list of one blank and one real id keeps
        // its length, and only the blank changes.
        for (var i = 0; i < admobInterstitialIds.Count; i++)
        {
            if (string.IsNullOrEmpty(admobInterstitialIds[i]))
            {
                admobInterstitialIds[i] = SampleInterstitialId;
            }
        }

        if (string.IsNullOrEmpty(admobRewardedInterstitialID))
        {
            admobRewardedInterstitialID = SampleRewardedInterstitialId;
        }

        if (string.IsNullOrEmpty(admobRewardedVideoID))
        {
            admobRewardedVideoID = SampleRewardedVideoId;
        }

        if (string.IsNullOrEmpty(appOpenAdID))
        {
            appOpenAdID = SampleAppOpenId;
        }
    }

    public void OnInitializationComp()
    {
        // The network holds this callback independently of the object's life, so the manager may
        // have been destroyed before the answer arrives; nothing is scheduled then.
        if (!this.IsAlive())
        {
            return;
        }

        // The first loads are spread out: interstitials at once, the rewarded video after 5
        // seconds, the rewarded interstitial after 6. Invoke takes a method name, and nameof keeps
        // it right through a rename.
        Invoke(nameof(LoadVideoAD), 5f);
        tryToLoadAllInterstitials();
        Invoke(nameof(loadAdmobRewardedInterstitial), 6f);
        if (showAppOpenAd)
        {
            LoadAppOpenAd();
        }
    }

    /// <summary>A new request; without the player's consent to personalised ads it asks for non-personalised ones.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        // Consent is read for each request, so a changed answer affects later requests but not ads
        // already requested.
        if (!PrivacyConsent.personalisedAds)
        {
            request.Extras[PrivacyConsent.NonPersonalisedExtra] = "1";
        }

        return request;
    }

    protected override void Awake()
    {
        // The first living manager wins. Returning here keeps a duplicate from replacing the
        // instance or the registrations below, while a reference to a destroyed manager does not
        // block a new one.
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
        minRamSize = 2048;
        // Bytes to megabytes: 4294967296 bytes divided by 1048576 gives 4096. The figure is the
        // memory the runtime reports as available to it, which can be lower than the device's
        // physical RAM.
        deviceRam = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024f * 1024f);
        DontDestroyOnLoad(gameObject);
        BannerAds.current = this;
        RewardedAds.current = this;
    }

    protected override void Start()
    {
        // Started once, by the manager that stays, well before the splash asks for its app-open ad.
        if (instance == this)
        {
            InitializeAdmob();
        }
    }

    protected override void OnDestroy()
    {
        // Each static is cleared only if it still points here, so destroying a duplicate leaves
        // the surviving manager registered.
        if (instance == this)
        {
            instance = null;
        }

        if (BannerAds.current == this)
        {
            BannerAds.current = null;
        }

        if (RewardedAds.current == this)
        {
            RewardedAds.current = null;
        }
    }
}
