namespace SirenCity.Packages.Ads;

/// <summary>
/// The entry point of the offline ads network: initialise it once, then create banner views and
/// load full-screen ads. It serves the game's own house ads and never leaves the machine; every
/// answer comes back on the main thread, a frame or more after the call, as a real network's would.
/// </summary>
public static class AdNetwork
{
    /// <summary>The network of the running game; created the first time it is used.</summary>
    public static AdNetworkSystem system => PackageSystems.Get(() => new AdNetworkSystem());

    public static AdNetworkSettings settings => system.settings;

    public static bool isInitialized => PackageSystems.Find<AdNetworkSystem>()?.isInitialized ?? false;

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread once it is ready (at once on a later call).</summary>
    public static void Initialize(Action onComplete) => system.Initialize(onComplete);

    /// <summary>The house ads served from now on; an empty list serves a plain game ad.</summary>
    public static void SetCreatives(IEnumerable<HouseAdCreative> creatives) => system.SetCreatives(creatives);
}
