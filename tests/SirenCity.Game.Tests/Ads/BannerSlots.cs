/*
 * Holds a fixed table that pairs each banner view's name with its size, its numeric position and
 * the operation that shows it. It has no logic and reads nothing from the ad code, so a test
 * comparing the two fails when either side changes alone. The strings are compared data: spellings
 * such as "Adpative", or "Centre" in a view beside "Center" in its operation, have to stay exactly
 * as they stand.
 */
namespace SirenCity.Game.Tests.Ads;

/// <summary>The ad manager's banner slots written out by hand, so the tests pin every name, position and show operation.</summary>
public static class BannerSlots
{
    /// <summary>
    /// Position follows the place and not the row order: 0 top, 1 bottom, 2 top left, 3 top right,
    /// 4 bottom left, 5 bottom right, 6 centre. The same number returns under several sizes, so
    /// only size and position together single out a row. Show is null for the centred width-500
    /// view, which has no show operation listed, so readers must handle null.
    /// </summary>
    public static readonly (string View, string Size, int Position, string? Show)[] All =
    [
        ("bannerViewTop", "standard", 0, "showAdMobBannerTop"),
        ("bannerViewBottom", "standard", 1, "showAdMobBannerBottom"),
        ("bannerViewTopLeft", "standard", 2, "showAdMobBannerTopLeft"),
        ("bannerViewTopRight", "standard", 3, "showAdMobBannerTopRight"),
        ("bannerViewBottomLeft", "standard", 4, "showAdMobBannerBottomLeft"),
        ("bannerViewBottomRight", "standard", 5, "showAdMobBannerBottomRight"),
        ("bannerViewCenter", "standard", 6, "showAdMobBannerCenter"),
        ("bannerViewRectangleTop", "rectangle", 0, "showAdMobRectangleBannerTop"),
        ("bannerViewRectangleBottom", "rectangle", 1, "showAdMobRectangleBannerBottom"),
        ("bannerViewRectangleTopLeft", "rectangle", 2, "showAdMobRectangleBannerTopLeft"),
        ("bannerViewRectangleTopRight", "rectangle", 3, "showAdMobRectangleBannerTopRight"),
        ("bannerViewRectangleBottomLeft", "rectangle", 4, "showAdMobRectangleBannerBottomLeft"),
        ("bannerViewRectangleBottomRight", "rectangle", 5, "showAdMobRectangleBannerBottomRight"),
        ("bannerViewRectangleCenter", "rectangle", 6, "showAdMobRectangleBannerCenter"),
        ("bannerViewFullAdaptiveCentre", "full adaptive", 6, "showAdmobAdpativeBannerCenter"),
        ("bannerViewFullAdaptiveTop", "full adaptive", 0, "showAdmobAdpativeBannerTop"),
        ("bannerViewFullAdaptiveBottom", "full adaptive", 1, "showAdmobAdpativeBannerBottom"),
        ("bannerViewCustomWidthAdaptiveCentre", "width-500 adaptive", 6, null),
        ("bannerViewCustomWidthAdaptiveTop", "width-500 adaptive", 0, "showAdmobAdpativeBannerTopCustomWidth"),
        ("bannerViewCustomWidthAdaptiveTopLeft", "width-500 adaptive", 2, "showAdmobAdpativeBannerTopLeftCustomWidth"),
        ("bannerViewCustomWidthAdaptiveTopRight", "width-500 adaptive", 3, "showAdmobAdpativeBannerTopRightCustomWidth"),
        ("bannerViewCustomWidthAdaptiveBottom", "width-500 adaptive", 1, "showAdmobAdpativeBannerBottomCustomWidth"),
        ("bannerViewCustomWidthAdaptiveBottomLeft", "width-500 adaptive", 4, "showAdmobAdpativeBannerBottomLeftCustomWidth"),
        ("bannerViewCustomWidthAdaptiveBottomRight", "width-500 adaptive", 5, "showAdmobAdpativeBannerBottomRightCustomWidth"),
        ("bannerViewSmartTop", "smart", 0, "showAdmobSmartBannerTop"),
        ("bannerViewSmartBottom", "smart", 1, "showAdmobSmartBannerBottom"),
    ];
}
