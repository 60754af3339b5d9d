/*
 * Builds a small self-contained scene for trying out ads, registered under four names that share
 * one builder. Register stores only callbacks, so nothing is created until a scene is loaded by
 * name. Build then sets up a simple view, the ad network settings and the ad manager, and last a
 * panel whose buttons call into one AdsProbeDriver. The variants differ only in the delay and
 * format handed to that driver and in whether a tour component is added beside it.
 */
using System.Numerics;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Packages.Ads;

namespace SirenCity.Content.Scenes;

/// <summary>
/// A showroom for the ads: the ad manager over the offline network with the game's house ads,
/// three banners of different sizes up from the start, and a key for every full-screen kind.
/// The variants bring one full-screen kind on by themselves, for screenshots; the tour shows
/// every kind in turn, over and over.
/// </summary>
public static class AdsProbeScene
{
    public const string Name = "AdsProbe";
    public const string InterstitialName = "AdsProbeInterstitial";
    public const string RewardedName = "AdsProbeRewarded";
    public const string TourName = "AdsProbeTour";

    public static void Register()
    {
        // The negative delay goes to the scenes that are not meant to open a single ad by
        // themselves; the format must still be passed because Build has no default for it.
        SceneManager.Register(Name, () => Build(-1f, AdFormat.Interstitial));
        SceneManager.Register(InterstitialName, () => Build(2f, AdFormat.Interstitial));
        SceneManager.Register(RewardedName, () => Build(8f, AdFormat.RewardedInterstitial));
        SceneManager.Register(TourName, () => Build(-1f, AdFormat.Interstitial, tour: true));
    }

    private static void Build(float autoShowAfter, AdFormat autoShow, bool tour = false)
    {
        // Runs first, so settings left by an earlier scene do not carry over into this one.
        RenderSettings.Reset();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 18f, -30f);
        cameraObject.transform.rotation = VectorMath.Euler(25f, 0f, 0f);
        cameraObject.AddComponent<Camera>(c => c.farClipPlane = 300f);
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.color = new Color(1f, 0.96f, 0.88f));
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Plane(160f, 160f);
            r.sharedMaterial = new Material(new Color(0.34f, 0.36f, 0.38f), "Asphalt");
        });
        // One unit cube serves all six blocks; each block's size comes from its transform scale.
        var box = Mesh.Box(1f, 1f, 1f);
        for (var i = 0; i < 6; i++)
        {
            // The centre rises by half of what the height gains, so each block stands on the
            // ground: heights 8, 12 and 16 go with centres at 4, 6 and 8. Blocks 7 wide at steps
            // of 10 leave gaps of 3.
            var block = new GameObject("Block" + i);
            block.transform.position = new Vector3(-25f + (i * 10f), 4f + (i % 3 * 2f), 20f);
            block.transform.localScale = new Vector3(7f, 8f + (i % 3 * 4f), 7f);
            block.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = box;
                r.sharedMaterial = new Material(new Color(0.5f + (i * 0.06f), 0.45f, 0.4f), "Wall");
            });
        }

        // Faster than a real network so the probe is lively; the ids are the network's sample ids.
        HouseAdCreatives.Install();
        // These settings belong to the network, not to the scene, and nothing here puts them back
        // on leaving.
        AdNetwork.settings.closeDelaySeconds = 3f;
        AdNetwork.settings.rewardedSeconds = 8f;
        // Created directly and not through AdsSetup.CreateManager, so
        // StopShowingAdsOnLowEndDevices keeps the manager's own default here.
        new GameObject("AdsManager").AddComponent<AdsManager>(m =>
        {
            m.showAppOpenAd = true;
            m.admobBannerIds = [AdsManager.SampleBannerId];
            m.admobInterstitialIds = [AdsManager.SampleInterstitialId, AdsManager.SampleInterstitialId];
        });

        var canvas = new GameObject("AdsProbeCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = UiKit.Rect(canvas, "Keys", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(420f, 560f), new Vector2(0f, 0.5f));
        panel.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = UiKit.PanelColour;
        });
        var status = UiKit.Label(panel.gameObject, "Status", "Rewards granted: 0", 28f);
        status.rectTransform!.anchoredPosition = new Vector2(0f, 230f);
        status.rectTransform.sizeDelta = new Vector2(380f, 50f);
        // Must come before the tour and the buttons, since both are handed this driver.
        var driver = canvas.AddComponent<AdsProbeDriver>(d =>
        {
            d.autoShowAfterSeconds = autoShowAfter;
            d.autoShow = autoShow;
            d.status = status;
        });
        if (tour)
        {
            canvas.AddComponent<AdsProbeTour>(t => t.driver = driver);
        }

        // Rows are 85 apart and 70 high, leaving 15 between them. The last one, centred at -200,
        // reaches down to -235 in a panel that ends at -280, so a sixth row at the same step would
        // not fit.
        var size = new Vector2(360f, 70f);
        UiKit.Button(panel.gameObject, "Interstitial", new Vector2(0f, 140f), Key.I, driver.ShowInterstitial, size: size);
        UiKit.Button(panel.gameObject, "Rewarded ad", new Vector2(0f, 55f), Key.R, driver.ShowRewardedInterstitial, size: size);
        UiKit.Button(panel.gameObject, "Rewarded video", new Vector2(0f, -30f), Key.V, driver.ShowRewardedVideo, size: size);
        UiKit.Button(panel.gameObject, "App open", new Vector2(0f, -115f), Key.O, driver.ShowAppOpen, size: size);
        UiKit.Button(panel.gameObject, "Banners", new Vector2(0f, -200f), Key.B, driver.ToggleBanners, size: size);
    }
}
