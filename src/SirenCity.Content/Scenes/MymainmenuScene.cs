using System.Numerics;
using SirenCity.Content.Ui;
using SirenCity.Engine;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The start screen until the full front end arrives: the game's name and a button into each
/// gameplay scene (keys 1 and 2), so going home from a level always lands somewhere.
/// </summary>
public static class MymainmenuScene
{
    public const string Name = "Mymainmenu";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var cameraObject = new GameObject("MenuCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();

        var canvas = new GameObject("MenuCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        UiKit.FullScreen(canvas, "Background").gameObject.AddComponent<Image>(i => i.color = new Color(0.05f, 0.07f, 0.12f));

        var title = UiKit.Label(canvas, "Title", "SIREN <color=#3FA9F5>CITY</color>", 120f);
        title.bold = true;
        title.rectTransform!.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1400f, 180f), new Vector2(0.5f, 1f));

        var panel = UiKit.Rect(canvas, "Buttons", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(700f, 300f)).gameObject;
        UiKit.Button(panel, "Open world", new Vector2(0f, 70f), Key.Alpha1, () => SceneManager.LoadScene(GameplaySceneKit.OpenWorld), size: new Vector2(560f, 100f), pad: GamepadButton.South);
        UiKit.Button(panel, "Police career", new Vector2(0f, -70f), Key.Alpha2, () => SceneManager.LoadScene(GameplaySceneKit.GameplayPolice), UiKit.GoodColour, new Vector2(560f, 100f), GamepadButton.East);

        AdsSetup.CreateManager();
        RatingPanel.Build();
        PrivacyPanels.BuildFirstRun();
    }
}
