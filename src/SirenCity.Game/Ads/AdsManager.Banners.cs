/*
 * Creates banners, tracks their load results and applies show and hide requests to slots.
 * ShowBannerSlot either shows a loaded view or has CreateBanner build one, whose events come back
 * through ListenToAdEvents to OnBannerLoaded or changeBannerBools. Those handlers know only the
 * view, so SlotOf searches for its slot. The wish in _hiddenWhileLoading and the app-open state
 * are applied when the load completes.
 */
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

// Banner creation, the flags each slot keeps, and the hide and show helpers every slot shares.
public sealed partial class AdsManager
{
    private static readonly AdSize FullAdaptiveSize = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
    private static readonly AdSize CustomWidthAdaptiveSize = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(500);

    // What was last asked of each slot. A banner shows itself when its load completes, so a hide
    // asked for while it loaded would otherwise be lost: the load applies the latest wish.
    private readonly bool[] _hiddenWhileLoading = new bool[BannerSlotCount];

    /// <summary>
    /// Standard has no arm of its own and takes the default, AdSize.Banner.
    /// </summary>
    public static AdSize SizeOf(BannerSizeKind kind) => kind switch
    {
        BannerSizeKind.Rectangle => AdSize.MediumRectangle,
        BannerSizeKind.FullAdaptive => FullAdaptiveSize,
        BannerSizeKind.CustomWidthAdaptive => CustomWidthAdaptiveSize,
        BannerSizeKind.Smart => AdSize.SmartBanner,
        _ => AdSize.Banner,
    };

    public BannerView? showAdmobBanner(BannerView? view, AdSize size, AdPosition position)
        => isGated ? null : CreateBanner(view, size, position, collapsible: false);

    public BannerView? ShowAdmobBannerCollapsible(BannerView? view, AdSize size, AdPosition position)
        => isGated ? null : CreateBanner(view, size, position, collapsible: true);

    public void ListenToAdEvents(BannerView view)
    {
        view.OnBannerAdLoaded += () => OnBannerLoaded(view);
        view.OnBannerAdLoadFailed += _ => changeBannerBools(view, false);
    }

    /// <summary>
    /// Events from a banner that has since been replaced match no slot, so they cannot overwrite
    /// the flags of its successor.
    /// </summary>
    public void changeBannerBools(BannerView view, bool state)
    {
        var slot = SlotOf(view);
        if (slot < 0)
        {
            return;
        }

        SlotLoaded(slot) = state;
        SlotShowing(slot) = state;
    }

    public void hideAdMobBanner(BannerView? view) => view?.Hide();

    /// <summary>
    /// These seven positions cover every entry of SlotPositions, so all 26 slots are reached.
    /// </summary>
    public void hideAllAdmobBanners()
    {
        hideAdmobTopBanner();
        hideAdmobBottomBanner();
        hideAdmobBottomLeftBanner();
        hideAdmobBottomRightBanner();
        hideAdmobCenterBanner();
        hideAdmobTopLeftBanner();
        hideAdmobTopRightBanner();
    }

    private BannerView CreateBanner(BannerView? view, AdSize size, AdPosition position, bool collapsible)
    {
        view?.Destroy();
        var banner = new BannerView(NextBannerUnitId(), size, position);
        var request = CreateAdRequest();
        if (collapsible && position is AdPosition.Top or AdPosition.Bottom)
        {
            request.Extras["collapsible"] = position == AdPosition.Top ? "top" : "bottom";
        }

        // Handlers are attached before the load starts so that no result is missed. SlotOf can
        // find this banner only after the caller has stored the returned view.
        ListenToAdEvents(banner);
        banner.LoadAd(request);
        return banner;
    }

    /// <summary>
    /// Hands out the configured ids in rotation: with three ids, bannerInc goes 0, 1, 2 and back to
    /// 0. An empty entry yields SampleBannerId but still uses up its turn, an empty list yields it
    /// each time, and test mode does not advance the rotation.
    /// </summary>
    private string NextBannerUnitId()
    {
        admobBannerIds ??= new();
        bannerInc = Math.Max(0, bannerInc);
        string id;
        if (ShowTestAds)
        {
            id = SampleBannerId;
        }
        else if (bannerInc >= admobBannerIds.Count)
        {
            id = SampleBannerId;
            bannerInc++;
        }
        else
        {
            id = string.IsNullOrEmpty(admobBannerIds[bannerInc]) ? SampleBannerId : admobBannerIds[bannerInc];
            bannerInc++;
        }

        if (bannerInc >= admobBannerIds.Count)
        {
            bannerInc = 0;
        }

        return id;
    }

    private void ShowBannerSlot(int slot)
    {
        if (isGated)
        {
            return;
        }

        // Cleared before any load starts, so the newest request wins over an earlier hide when
        // OnBannerLoaded runs.
        _hiddenWhileLoading[slot] = false;
        ref var view = ref SlotView(slot);
        // A slot still loading also counts as not loaded, so a second show destroys the pending
        // banner and requests a new one.
        if (!SlotLoaded(slot))
        {
            view = showAdmobBanner(view, SizeOf(SlotSizes[slot]), SlotPositions[slot]);
        }
        else if (view is not null)
        {
            view.Show();
            SlotShowing(slot) = true;
        }
    }

    private void HideBannersAt(AdPosition position)
    {
        for (var slot = 0; slot < BannerSlotCount; slot++)
        {
            if (SlotPositions[slot] != position)
            {
                continue;
            }

            // Set even where no banner exists or the load has finished; the next ShowBannerSlot
            // for that slot resets it.
            _hiddenWhileLoading[slot] = true;
            hideAdMobBanner(SlotView(slot));
            SlotShowing(slot) = false;
        }
    }

    private void OnBannerLoaded(BannerView view)
    {
        // Marks the slot loaded and showing first; the branches below then correct that for a
        // banner that must stay hidden.
        changeBannerBools(view, true);
        var slot = SlotOf(view);
        if (slot >= 0 && _hiddenWhileLoading[slot])
        {
            view.Hide();
            SlotShowing(slot) = false;
        }
        else if (isShowingAppOpenAd)
        {
            // Its flag stays set: it comes on screen with the others when the app-open ad closes.
            view.Hide();
        }
    }

    private int SlotOf(BannerView view)
    {
        for (var slot = 0; slot < BannerSlotCount; slot++)
        {
            if (SlotView(slot) == view)
            {
                return slot;
            }
        }

        return -1;
    }
}
