using System.Numerics;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Frontend;
using SirenCity.Packages.Tween;

namespace SirenCity.Content.Scenes;

/// <summary>
/// "Splash", where the game opens: the name over a filling bar, the ad manager that stays for the
/// whole run, and the splash handler that asks for the app-open ad and then opens the main menu.
/// </summary>
public static class SplashScene
{
    public const string Name = FrontendScenes.Splash;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var cameraObject = new GameObject("SplashCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();

        // The ad manager of the whole run starts here; it outlives every scene change.
        AdsSetup.CreateManager();
        new GameObject("Splash").AddComponent<splashhandlerr>();

        var canvas = MenuKit.Canvas("SplashCanvas");
        var title = UiKit.Label(canvas, "Logo", "SIREN <color=#3FA9F5>CITY</color>", 170f);
        title.bold = true;
        title.rectTransform!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 90f), new Vector2(1600f, 240f));
        var tagline = UiKit.Label(canvas, "Tagline", "Police action in an open city", 44f);
        tagline.rectTransform!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(1400f, 70f));
        tagline.color = new Color(0.75f, 0.82f, 0.95f);
        var track = UiKit.Rect(canvas, "LoadingTrack", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -200f), new Vector2(800f, 18f));
        track.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 9f;
            i.color = new Color(1f, 1f, 1f, 0.15f);
        });
        var bar = UiKit.Rect(track.gameObject, "LoadingBar", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        bar.transform.localScale = new Vector3(0.02f, 1f, 1f);
        bar.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 9f;
            i.color = MenuKit.Accent;
        });
        Tweener.ScaleX(bar.gameObject, 1f, 7f);
    }
}
