namespace SirenCity.Game.Core;

/// <summary>
/// Where the ad manager announces itself so that gameplay code can reach its banners without
/// knowing the manager's type; none while no ad manager lives (the banner calls are then skipped).
/// </summary>
public static class BannerAds
{
    public static IBannerAds? current { get; set; }
}
