/*
 * Labels load records and picks the full-screen ad's heading.
 */
namespace SirenCity.Packages.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
