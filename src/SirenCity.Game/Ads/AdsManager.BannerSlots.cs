/*
 * Maps a slot number from 0 to 25 to everything kept for that banner. Two arrays give its size
 * kind and screen position, and three ref-returning methods give the fields holding its view, its
 * loaded flag and its showing flag. Callers elsewhere in the class loop over BannerSlotCount or
 * pass a fixed number, and read or assign through the returned reference. The arrays and the three
 * switches must agree on what each number means, so a slot is added or moved in all of them
 * together.
 */
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

// The banner slots as a table: slot number to view, flags, size kind and position, so every
// show and hide operation is one line over the same few helpers.
public sealed partial class AdsManager
{
    /// <summary>
    /// Bounds each loop over slots and sizes _hiddenWhileLoading. It must equal the length of both
    /// arrays and the number of cases in each switch: too large and a loop runs into an index or
    /// argument exception, too small and the last slots are skipped by hides and by SlotOf.
    /// </summary>
    private const int BannerSlotCount = 26;

    /// <summary>
    /// Indexed by slot, in runs: 0 to 6 Standard, 7 to 13 Rectangle, 14 to 16 FullAdaptive, 17 to
    /// 23 CustomWidthAdaptive, 24 and 25 Smart. ShowBannerSlot turns the kind into an AdSize
    /// through SizeOf when it has to create the banner.
    /// </summary>
    private static readonly BannerSizeKind[] SlotSizes =
    [
        BannerSizeKind.Standard,
        BannerSizeKind.Standard,
        BannerSizeKind.Standard,
        BannerSizeKind.Standard,
        BannerSizeKind.Standard,
        BannerSizeKind.Standard,
        BannerSizeKind.Standard,
        BannerSizeKind.Rectangle,
        BannerSizeKind.Rectangle,
        BannerSizeKind.Rectangle,
        BannerSizeKind.Rectangle,
        BannerSizeKind.Rectangle,
        BannerSizeKind.Rectangle,
        BannerSizeKind.Rectangle,
        BannerSizeKind.FullAdaptive,
        BannerSizeKind.FullAdaptive,
        BannerSizeKind.FullAdaptive,
        BannerSizeKind.CustomWidthAdaptive,
        BannerSizeKind.CustomWidthAdaptive,
        BannerSizeKind.CustomWidthAdaptive,
        BannerSizeKind.CustomWidthAdaptive,
        BannerSizeKind.CustomWidthAdaptive,
        BannerSizeKind.CustomWidthAdaptive,
        BannerSizeKind.CustomWidthAdaptive,
        BannerSizeKind.Smart,
        BannerSizeKind.Smart,
    ];

    /// <summary>
    /// Indexed by slot in parallel with SlotSizes, and read both to place a new banner and to
    /// choose which ones a hide reaches. Positions repeat between sizes: Bottom stands at 1, 8, 16,
    /// 21 and 25. Slot 19, for example, is a custom-width adaptive banner at TopLeft.
    /// </summary>
    private static readonly AdPosition[] SlotPositions =
    [
        AdPosition.Top,
        AdPosition.Bottom,
        AdPosition.TopLeft,
        AdPosition.TopRight,
        AdPosition.BottomLeft,
        AdPosition.BottomRight,
        AdPosition.Center,
        AdPosition.Top,
        AdPosition.Bottom,
        AdPosition.TopLeft,
        AdPosition.TopRight,
        AdPosition.BottomLeft,
        AdPosition.BottomRight,
        AdPosition.Center,
        AdPosition.Center,
        AdPosition.Top,
        AdPosition.Bottom,
        AdPosition.Center,
        AdPosition.Top,
        AdPosition.TopLeft,
        AdPosition.TopRight,
        AdPosition.Bottom,
        AdPosition.BottomLeft,
        AdPosition.BottomRight,
        AdPosition.Top,
        AdPosition.Bottom,
    ];

    /// <summary>
    /// Returns a reference to the field and not a copy of its value, so ShowBannerSlot can store a
    /// new banner by assigning to its ref local. A caller that writes plain var, as
    /// SetShownBannersVisible does, gets a copy, and assigning to that would leave the field
    /// unchanged. The field is null until a banner has been created for the slot.
    /// </summary>
    private ref BannerView? SlotView(int slot)
    {
        switch (slot)
        {
            case 0: return ref bannerViewTop;
            case 1: return ref bannerViewBottom;
            case 2: return ref bannerViewTopLeft;
            case 3: return ref bannerViewTopRight;
            case 4: return ref bannerViewBottomLeft;
            case 5: return ref bannerViewBottomRight;
            case 6: return ref bannerViewCenter;
            case 7: return ref bannerViewRectangleTop;
            case 8: return ref bannerViewRectangleBottom;
            case 9: return ref bannerViewRectangleTopLeft;
            case 10: return ref bannerViewRectangleTopRight;
            case 11: return ref bannerViewRectangleBottomLeft;
            case 12: return ref bannerViewRectangleBottomRight;
            case 13: return ref bannerViewRectangleCenter;
            case 14: return ref bannerViewFullAdaptiveCentre;
            case 15: return ref bannerViewFullAdaptiveTop;
            case 16: return ref bannerViewFullAdaptiveBottom;
            case 17: return ref bannerViewCustomWidthAdaptiveCentre;
            case 18: return ref bannerViewCustomWidthAdaptiveTop;
            case 19: return ref bannerViewCustomWidthAdaptiveTopLeft;
            case 20: return ref bannerViewCustomWidthAdaptiveTopRight;
            case 21: return ref bannerViewCustomWidthAdaptiveBottom;
            case 22: return ref bannerViewCustomWidthAdaptiveBottomLeft;
            case 23: return ref bannerViewCustomWidthAdaptiveBottomRight;
            case 24: return ref bannerViewSmartTop;
            case 25: return ref bannerViewSmartBottom;
            // Slot numbers are fixed in code or come from bounded loops, so getting here means a
            // table and its callers disagree. SlotOf's -1 for an unknown view would also land
            // here, which is why its callers test for it first.
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }

    /// <summary>
    /// True once the slot's current banner has loaded, and false again if a load fails; both are
    /// written by changeBannerBools. ShowBannerSlot uses it to choose between showing the existing
    /// view and creating a new one. Hiding leaves it set, so a hidden banner can come back without
    /// another request.
    /// </summary>
    private ref bool SlotLoaded(int slot)
    {
        switch (slot)
        {
            case 0: return ref bannerViewTopLoaded;
            case 1: return ref bannerViewBottomLoaded;
            case 2: return ref bannerViewTopLeftLoaded;
            case 3: return ref bannerViewTopRightLoaded;
            case 4: return ref bannerViewBottomLeftLoaded;
            case 5: return ref bannerViewBottomRightLoaded;
            case 6: return ref bannerViewCenterLoaded;
            case 7: return ref bannerViewRectangleTopLoaded;
            case 8: return ref bannerViewRectangleBottomLoaded;
            case 9: return ref bannerViewRectangleTopLeftLoaded;
            case 10: return ref bannerViewRectangleTopRightLoaded;
            case 11: return ref bannerViewRectangleBottomLeftLoaded;
            case 12: return ref bannerViewRectangleBottomRightLoaded;
            case 13: return ref bannerViewRectangleCenterLoaded;
            case 14: return ref bannerViewFullAdaptiveCentreLoaded;
            case 15: return ref bannerViewFullAdaptiveTopLoaded;
            case 16: return ref bannerViewFullAdaptiveBottomLoaded;
            case 17: return ref bannerViewCustomWidthAdaptiveCentreLoaded;
            case 18: return ref bannerViewCustomWidthAdaptiveTopLoaded;
            case 19: return ref bannerViewCustomWidthAdaptiveTopLeftLoaded;
            case 20: return ref bannerViewCustomWidthAdaptiveTopRightLoaded;
            case 21: return ref bannerViewCustomWidthAdaptiveBottomLoaded;
            case 22: return ref bannerViewCustomWidthAdaptiveBottomLeftLoaded;
            case 23: return ref bannerViewCustomWidthAdaptiveBottomRightLoaded;
            case 24: return ref bannerViewSmartTopLoaded;
            case 25: return ref bannerViewSmartBottomLoaded;
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }

    /// <summary>
    /// Records whether the slot's banner is meant to be on screen, which can differ from what is
    /// visible: it stays true while an app-open ad has the banner hidden, and
    /// SetShownBannersVisible relies on that to bring it back. It becomes true on load or on a
    /// repeated show, and false on a failed load or a hide by position.
    /// </summary>
    private ref bool SlotShowing(int slot)
    {
        switch (slot)
        {
            case 0: return ref bannerViewTopShowing;
            case 1: return ref bannerViewBottomShowing;
            case 2: return ref bannerViewTopLeftShowing;
            case 3: return ref bannerViewTopRightShowing;
            case 4: return ref bannerViewBottomLeftShowing;
            case 5: return ref bannerViewBottomRightShowing;
            case 6: return ref bannerViewCenterShowing;
            case 7: return ref bannerViewRectangleTopShowing;
            case 8: return ref bannerViewRectangleBottomShowing;
            case 9: return ref bannerViewRectangleTopLeftShowing;
            case 10: return ref bannerViewRectangleTopRightShowing;
            case 11: return ref bannerViewRectangleBottomLeftShowing;
            case 12: return ref bannerViewRectangleBottomRightShowing;
            case 13: return ref bannerViewRectangleCenterShowing;
            case 14: return ref bannerViewFullAdaptiveCentreShowing;
            case 15: return ref bannerViewFullAdaptiveTopShowing;
            case 16: return ref bannerViewFullAdaptiveBottomShowing;
            case 17: return ref bannerViewCustomWidthAdaptiveCentreShowing;
            case 18: return ref bannerViewCustomWidthAdaptiveTopShowing;
            case 19: return ref bannerViewCustomWidthAdaptiveTopLeftShowing;
            case 20: return ref bannerViewCustomWidthAdaptiveTopRightShowing;
            case 21: return ref bannerViewCustomWidthAdaptiveBottomShowing;
            case 22: return ref bannerViewCustomWidthAdaptiveBottomLeftShowing;
            case 23: return ref bannerViewCustomWidthAdaptiveBottomRightShowing;
            case 24: return ref bannerViewSmartTopShowing;
            case 25: return ref bannerViewSmartBottomShowing;
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }
}
