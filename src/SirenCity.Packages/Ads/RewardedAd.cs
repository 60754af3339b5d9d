namespace SirenCity.Packages.Ads;

/// <summary>A rewarded video: it grants its reward only when it has played to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(AdNetworkSystem network, string adUnitId, HouseAdCreative creative)
        : base(network, AdFormat.Rewarded, adUnitId, creative)
    {
    }

    /// <summary>Loads one ad; <paramref name="callback"/> gets it, or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var network = AdNetwork.system;
        network.RequestLoad(AdFormat.Rewarded, adUnitId, request, (creative, error) =>
            callback(creative is null ? null : new RewardedAd(network, adUnitId, creative), error));
    }

    /// <summary>Shows the ad; <paramref name="userRewardEarnedCallback"/> runs once it has played to the end, never on an early close.</summary>
    public void Show(Action<AdReward>? userRewardEarnedCallback) => ShowCore(userRewardEarnedCallback);
}
