using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Packages.Ads;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Ads;

/// <summary>
/// A first scene holding only the ad manager, over a quick, seeded ads network: loads answer in
/// 0.2 s, close buttons come after 1 s and rewarded ads play for 2 s.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const string FirstScene = "AdsFirst";
    public const string OtherScene = "AdsOther";

    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-ads-");

    public AdsFixture(Action<AdsManager>? configure = null)
    {
        var settings = AdNetwork.settings;
        settings.seed = 5;
        settings.latencySeconds = 0.2f;
        settings.latencyJitterSeconds = 0f;
        settings.initializationSeconds = 0.1f;
        settings.closeDelaySeconds = 1f;
        settings.rewardedSeconds = 2f;
        SceneManager.Register(FirstScene, () => new GameObject("AdsManager").AddComponent<AdsManager>(m => configure?.Invoke(m)));
        SceneManager.Register(OtherScene, () => _ = new GameObject("Street"));
        _game.LoadScene(FirstScene);
        _game.OnDispose(() => AdsManager.instance = null);
    }

    public HeadlessHost Game => _game;

    public AdsManager Manager => AdsManager.instance!;

    public AdNetworkSystem Network => AdNetwork.system;

    public void Step(float seconds) => _game.StepSeconds(seconds);

    /// <summary>Past the manager's first loads: video at 5 s, interstitials to 2.5 s, rewarded interstitial at 6 s.</summary>
    public void StepPastFirstLoads() => Step(6.5f);

    public IEnumerable<string> UnitsLoaded(AdFormat format)
        => Network.loadRecords.Where(r => r.format == format).Select(r => r.adUnitId);

    /// <summary>Closes the full-screen ad on screen once its close button is offered.</summary>
    public void CloseFullScreenAd()
    {
        var ad = Network.showing!;
        Step(ad.secondsUntilClose + 0.05f);
        Assert.True(ad.Close());
        Step(0.05f);
    }

    public void Dispose() => _game.Dispose();
}
