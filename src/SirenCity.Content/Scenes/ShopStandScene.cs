using System.Numerics;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Packages.Ads;

namespace SirenCity.Content.Scenes;

/// <summary>The vehicle shop alone, open on its stand, with an ad manager so its videos play: for trying the shop and shooting it.</summary>
public static class ShopStandScene
{
    public const string Name = "ShopStand";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        RenderSettings.Reset();
        var menuCamera = new GameObject("MenuCamera");
        menuCamera.AddComponent<Camera>();
        menuCamera.AddComponent<AudioListener>();

        HouseAdCreatives.Install();
        AdNetwork.settings.rewardedSeconds = 5f;
        new GameObject("AdsManager").AddComponent<AdsManager>(m => m.admobInterstitialIds = [AdsManager.SampleInterstitialId]);

        var canvas = new GameObject("MenuCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var shop = ShopStandKit.Build(canvas, new Vector3(0f, 0f, 0f), adsLoading: null);
        shop.Panel.SetActive(true);
    }
}
