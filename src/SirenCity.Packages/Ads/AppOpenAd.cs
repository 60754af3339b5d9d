namespace SirenCity.Packages.Ads;

/// <summary>The ad shown when the game opens or the player comes back to it.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(AdNetworkSystem network, string adUnitId, HouseAdCreative creative)
        : base(network, AdFormat.AppOpen, adUnitId, creative)
    {
    }

    /// <summary>Loads one ad; <paramref name="callback"/> gets it, or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var network = AdNetwork.system;
        network.RequestLoad(AdFormat.AppOpen, adUnitId, request, (creative, error) =>
            callback(creative is null ? null : new AppOpenAd(network, adUnitId, creative), error));
    }

    public void Show() => ShowCore(null);
}
