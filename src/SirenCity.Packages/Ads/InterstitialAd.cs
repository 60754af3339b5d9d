namespace SirenCity.Packages.Ads;

/// <summary>An interstitial: a full-screen house ad between two moments of play.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdNetworkSystem network, string adUnitId, HouseAdCreative creative)
        : base(network, AdFormat.Interstitial, adUnitId, creative)
    {
    }

    /// <summary>Loads one ad; <paramref name="callback"/> gets it, or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var network = AdNetwork.system;
        network.RequestLoad(AdFormat.Interstitial, adUnitId, request, (creative, error) =>
            callback(creative is null ? null : new InterstitialAd(network, adUnitId, creative), error));
    }

    public void Show() => ShowCore(null);
}
