namespace SirenCity.Packages.Ads;

/// <summary>A rewarded interstitial: shown between moments of play, it grants only when watched to the end.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(AdNetworkSystem network, string adUnitId, HouseAdCreative creative)
        : base(network, AdFormat.RewardedInterstitial, adUnitId, creative)
    {
    }

    /// <summary>Loads one ad; <paramref name="callback"/> gets it, or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var network = AdNetwork.system;
        network.RequestLoad(AdFormat.RewardedInterstitial, adUnitId, request, (creative, error) =>
            callback(creative is null ? null : new RewardedInterstitialAd(network, adUnitId, creative), error));
    }

    /// <summary>Shows the ad; <paramref name="userRewardEarnedCallback"/> runs once it has played to the end, never on an early close.</summary>
    public void Show(Action<AdReward>? userRewardEarnedCallback) => ShowCore(userRewardEarnedCallback);
}
