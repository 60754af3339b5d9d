/*
 * Gives each banner operation a public name without parameters and forwards it to a shared helper.
 * Show methods pass a slot number to ShowBannerSlot, which takes size and position from the slot
 * tables; hide methods pass a position to HideBannersAt, which covers the slots of every size
 * placed there. The numbers must therefore stay in step with SlotSizes and SlotPositions.
 */
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

// Banners: one show operation a slot, one hide operation a screen position.
public sealed partial class AdsManager
{
    public void showAdMobBannerTop() => ShowBannerSlot(0);

    public void showAdMobBannerBottom() => ShowBannerSlot(1);

    public void showAdMobBannerTopLeft() => ShowBannerSlot(2);

    public void showAdMobBannerTopRight() => ShowBannerSlot(3);

    public void showAdMobBannerBottomLeft() => ShowBannerSlot(4);

    public void showAdMobBannerBottomRight() => ShowBannerSlot(5);

    public void showAdMobBannerCenter() => ShowBannerSlot(6);

    public void showAdMobRectangleBannerTop() => ShowBannerSlot(7);

    public void showAdMobRectangleBannerBottom() => ShowBannerSlot(8);

    public void showAdMobRectangleBannerTopLeft() => ShowBannerSlot(9);

    public void showAdMobRectangleBannerTopRight() => ShowBannerSlot(10);

    public void showAdMobRectangleBannerBottomLeft() => ShowBannerSlot(11);

    public void showAdMobRectangleBannerBottomRight() => ShowBannerSlot(12);

    public void showAdMobRectangleBannerCenter() => ShowBannerSlot(13);

    /// <summary>
    /// The full-width adaptive group runs centre, top, bottom (14, 15, 16), unlike the groups
    /// before it, which start at the top.
    /// </summary>
    public void showAdmobAdpativeBannerCenter() => ShowBannerSlot(14);

    public void showAdmobAdpativeBannerTop() => ShowBannerSlot(15);

    public void showAdmobAdpativeBannerBottom() => ShowBannerSlot(16);

    /// <summary>
    /// Custom-width numbers start at 18 here because entry 17 of the tables is the centre position.
    /// </summary>
    public void showAdmobAdpativeBannerTopCustomWidth() => ShowBannerSlot(18);

    public void showAdmobAdpativeBannerTopLeftCustomWidth() => ShowBannerSlot(19);

    public void showAdmobAdpativeBannerTopRightCustomWidth() => ShowBannerSlot(20);

    public void showAdmobAdpativeBannerBottomCustomWidth() => ShowBannerSlot(21);

    public void showAdmobAdpativeBannerBottomLeftCustomWidth() => ShowBannerSlot(22);

    public void showAdmobAdpativeBannerBottomRightCustomWidth() => ShowBannerSlot(23);

    public void showAdmobSmartBannerTop() => ShowBannerSlot(24);

    public void showAdmobSmartBannerBottom() => ShowBannerSlot(25);

    /// <summary>
    /// Reaches slots 0, 7, 15, 18 and 24, the five entries of SlotPositions that hold Top.
    /// </summary>
    public void hideAdmobTopBanner() => HideBannersAt(AdPosition.Top);

    public void hideAdmobBottomBanner() => HideBannersAt(AdPosition.Bottom);

    public void hideAdmobTopLeftBanner() => HideBannersAt(AdPosition.TopLeft);

    public void hideAdmobTopRightBanner() => HideBannersAt(AdPosition.TopRight);

    public void hideAdmobBottomLeftBanner() => HideBannersAt(AdPosition.BottomLeft);

    public void hideAdmobBottomRightBanner() => HideBannersAt(AdPosition.BottomRight);

    /// <summary>
    /// Reaches slots 6, 13, 14 and 17.
    /// </summary>
    public void hideAdmobCenterBanner() => HideBannersAt(AdPosition.Center);
}
