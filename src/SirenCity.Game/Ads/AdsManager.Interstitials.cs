/*
 * Keeps up to five interstitials loaded and shows the first that is ready. The numbered public
 * methods forward to helpers taking slot k, which load, register events and show. Showing an ad
 * schedules a reload of the slots, and closing it reloads its own slot. The flag
 * isAdAlreadyShowing is raised on impression and dropped on close, which holds back the app-open
 * ad in between.
 */
using SirenCity.Engine;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

// The five interstitial slots: slot k loads from entry k of the configured ids.
public sealed partial class AdsManager
{
    private const int InterstitialSlotCount = 5;

    // A newer load for a slot wins; an older answer arriving late is thrown away, not leaked.
    private readonly int[] _interstitialLoads = new int[InterstitialSlotCount];

    /// <summary>
    /// Spreads the requests half a second apart, from 0.5 to 2.5 seconds. Each goes through
    /// LoadInterstitialSlot, which replaces whatever the slot holds unless that ad is on screen.
    /// </summary>
    public void tryToLoadAllInterstitials()
    {
        Invoke(nameof(loadAdMobInterstital0), 0.5f);
        Invoke(nameof(loadAdMobInterstital1), 1.0f);
        Invoke(nameof(loadAdMobInterstital2), 1.5f);
        Invoke(nameof(loadAdMobInterstital3), 2.0f);
        Invoke(nameof(loadAdMobInterstital4), 2.5f);
    }

    public void loadAdMobInterstital0() => LoadInterstitialSlot(0);

    public void loadAdMobInterstital1() => LoadInterstitialSlot(1);

    public void loadAdMobInterstital2() => LoadInterstitialSlot(2);

    public void loadAdMobInterstital3() => LoadInterstitialSlot(3);

    public void loadAdMobInterstital4() => LoadInterstitialSlot(4);

    /// <summary>
    /// The custom variants load the caller's ad unit into the slot in place of the configured id or
    /// the test one.
    /// </summary>
    public void loadInterstitialAdCustom0(string adUnit) => LoadInterstitialInto(0, adUnit);

    public void loadInterstitialAdCustom1(string adUnit) => LoadInterstitialInto(1, adUnit);

    public void loadInterstitialAdCustom2(string adUnit) => LoadInterstitialInto(2, adUnit);

    public void loadInterstitialAdCustom3(string adUnit) => LoadInterstitialInto(3, adUnit);

    public void loadInterstitialAdCustom4(string adUnit) => LoadInterstitialInto(4, adUnit);

    /// <summary>
    /// LoadInterstitialInto already registers each ad it stores; registering the same ad again adds
    /// a second set of handlers, and so a second reload on close.
    /// </summary>
    public void RegisterInterEvents0(InterstitialAd ad) => RegisterInterstitialEvents(0, ad);

    public void RegisterInterEvents1(InterstitialAd ad) => RegisterInterstitialEvents(1, ad);

    public void RegisterInterEvents2(InterstitialAd ad) => RegisterInterstitialEvents(2, ad);

    public void RegisterInterEvents3(InterstitialAd ad) => RegisterInterstitialEvents(3, ad);

    public void RegisterInterEvents4(InterstitialAd ad) => RegisterInterstitialEvents(4, ad);

    public bool showAdmobInter0() => ShowInterstitialSlot(0);

    public bool showAdmobInter1() => ShowInterstitialSlot(1);

    public bool showAdmobInter2() => ShowInterstitialSlot(2);

    public bool showAdmobInter3() => ShowInterstitialSlot(3);

    public bool showAdmobInter4() => ShowInterstitialSlot(4);

    /// <summary>
    /// Tries the slots in order from 0 and stops at the first that shows. With none ready, nothing
    /// appears and loads are scheduled for a later call.
    /// </summary>
    public void showAdmobInterstitial()
    {
        if (isGated)
        {
            return;
        }

        for (var k = 0; k < InterstitialSlotCount; k++)
        {
            if (ShowInterstitialSlot(k))
            {
                return;
            }
        }

        tryToLoadAllInterstitials();
    }

    /// <summary>
    /// Returns the field by reference so that loading can clear or fill the slot through it.
    /// </summary>
    private ref InterstitialAd? InterstitialSlot(int k)
    {
        switch (k)
        {
            case 0: return ref interstitialAd0;
            case 1: return ref interstitialAd1;
            case 2: return ref interstitialAd2;
            case 3: return ref interstitialAd3;
            case 4: return ref interstitialAd4;
            default: throw new ArgumentOutOfRangeException(nameof(k));
        }
    }

    private void LoadInterstitialSlot(int k)
    {
        if (isGated)
        {
            return;
        }

        ref var slot = ref InterstitialSlot(k);
        if (slot is { isShowing: true })
        {
            // Showing one slot reloads all five; the one on screen reloads itself when it closes.
            return;
        }

        slot?.Destroy();
        slot = null;
        if (ShowTestAds)
        {
            LoadInterstitialInto(k, SampleInterstitialId);
            return;
        }

        // With fewer ids than slots the rest stay empty: three ids fill slots 0 to 2, and slot 3
        // fails the test because 3 is not greater than 3.
        if (admobInterstitialIds is { } ids && ids.Count > k)
        {
            LoadInterstitialInto(k, ids[k]);
        }
    }

    private void LoadInterstitialInto(int k, string adUnit)
    {
        var load = ++_interstitialLoads[k];
        InterstitialAd.Load(adUnit, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                return;
            }

            // A newer request for the slot has raised the counter, or this manager is gone, so
            // nobody would own the ad.
            if (load != _interstitialLoads[k] || !this.IsAlive())
            {
                ad.Destroy();
                return;
            }

            // Looks the field up again because a ref local cannot be captured by a lambda.
            InterstitialSlot(k) = ad;
            RegisterInterstitialEvents(k, ad);
        });
    }

    private void RegisterInterstitialEvents(int k, InterstitialAd ad)
    {
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            // Goes through only if the closed ad no longer reports isShowing, since
            // LoadInterstitialSlot returns early otherwise.
            LoadInterstitialSlot(k);
            isAdAlreadyShowing = false;
        };
    }

    /// <summary>
    /// Returns false without starting a load, leaving the caller to try another slot. True means
    /// Show was called, not that the ad was watched.
    /// </summary>
    private bool ShowInterstitialSlot(int k)
    {
        var ad = InterstitialSlot(k);
        if (ad is null || !ad.CanShowAd())
        {
            return false;
        }

        ad.Show();
        tryToLoadAllInterstitials();
        return true;
    }
}
