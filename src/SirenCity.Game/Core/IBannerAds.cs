namespace SirenCity.Game.Core;

/// <summary>The banner side of the ad manager, as the gameplay scenes use it when they start.</summary>
public interface IBannerAds
{
    void HideAllBanners();

    void ShowTopBanner();

    void HideTopBanner();
}
