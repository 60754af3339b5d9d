using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Presentation;

namespace SirenCity.Content.Ui;

/// <summary>
/// The gameplay canvas: the column of buttons (pause, horn, seat belt) with their keys, the
/// on-foot controls root with its cross-hair, the intro's dialog panel and fade, the pause panels,
/// the result panels, the mission countdown, banner and dialogs (<see cref="MissionDialogs"/>), and
/// the ads-loading overlays. Every object lands in the manager field that names it;
/// <see cref="HudModeRules"/> shows the pieces that apply to the player's mode.
/// </summary>
/// <remarks>
/// Laid out on the 1920×1080 reference with the canvas expanding to fit, so no window shape
/// squeezes pieces into each other: the minimap and the mission countdown under it on the left,
/// the radio along the top centre, the seat-belt hint below it, the buttons down the right.
/// </remarks>
public static class GameplayHud
{
    public static GameObject Build(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var canvas = new GameObject("GameplayCanvas");
        canvas.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = 5;
            c.expandToFit = true;
        });
        canvas.AddComponent<RectTransform>();

        BuildPlayerControls(canvas, gm);
        var (pause, horn, seatBelt) = BuildHudButtons(canvas, gm);
        BuildIntro(canvas, gm);
        MissionDialogs.Build(canvas, gm);
        BuildResultPanels(canvas, gm);
        gm.Gamepause = BuildPausePanel(canvas, "Gamepause", "PAUSED", withAbandon: true);
        gm.Gamepause1 = BuildPausePanel(canvas, "Gamepause1", "PAUSED", withAbandon: false);
        canvas.AddComponent<HudModeRules>(r =>
        {
            r.manager = gm;
            r.hornButton = horn;
            r.seatBeltButton = seatBelt;
            r.pauseButton = pause;
            r.abandonMission = gm.Gamepause.transform.Find("MissionOptions")?.gameObject;
        });
        gm.Myadsloading = AdsLoadingOverlay(canvas, "Myadsloading");
        gm.Adsloading2 = AdsLoadingOverlay(canvas, "Adsloading2");
        gm.blendImage = BuildBlendImage(canvas);
        return canvas;
    }

    private static void BuildPlayerControls(GameObject canvas, Gamemanager gm)
    {
        var controls = UiKit.FullScreen(canvas, "playerControls").gameObject;
        gm.playerControls = controls;

        var cross = UiKit.Rect(controls, "CrossHair", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(36f, 36f));
        cross.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(1f, 1f, 1f, 0f);
            i.outlineWidth = 3f;
            i.outlineColor = new Color(1f, 1f, 1f, 0.85f);
            i.raycastTarget = false;
        });
        gm.crossHair = cross;

        var enemy = UiKit.Rect(controls, "EnemyIndicator", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f));
        enemy.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(1f, 0.1f, 0.1f, 0f);
            i.outlineWidth = 4f;
            i.outlineColor = new Color(1f, 0.15f, 0.1f, 0.9f);
            i.raycastTarget = false;
        });
        enemy.gameObject.SetActive(false);
        gm.enemyIdicator = enemy;
    }

    /// <summary>Top to bottom down the right edge: pause, horn, seat belt; the hint hangs below the radio's place.</summary>
    private static (GameObject Pause, GameObject Horn, GameObject SeatBelt) BuildHudButtons(GameObject canvas, Gamemanager gm)
    {
        var column = UiKit.Rect(canvas, "HudButtons", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(180f, 300f), new Vector2(1f, 1f)).gameObject;
        var small = new Vector2(180f, 80f);
        var pause = UiKit.Button(column, "Pause", new Vector2(0f, 110f), Key.Escape, gm.pausegame, size: small, pad: GamepadButton.Start);
        pause.gameObject.name = "PauseButton";

        // A second key for the same button; its badge would only repeat the button, so the
        // caption names both keys instead.
        pause.GetComponentInChildren<Text>()!.text = "Pause (P)";
        pause.gameObject.AddComponent<Button>(b =>
        {
            b.keyBinding = Key.P;
            b.showBindingLabel = false;
        }).onClick.AddListener(gm.pausegame);

        // On a pad the horn is a press of the left stick: Y already gets out of the vehicle, and
        // the horn only shows at the wheel, where the stick does not run.
        var horn = UiKit.Button(column, "Horn", new Vector2(0f, 0f), Key.H, gm.PlayCarHorn, size: small, pad: GamepadButton.LeftStick);
        var seatBelt = UiKit.Button(column, "Seat belt", new Vector2(0f, -110f), Key.B, gm.Seatbeltactivate, size: small);

        var hint = UiKit.Rect(canvas, "Seatbelt", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(720f, 90f), new Vector2(0.5f, 1f));
        hint.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = new Color(0.9f, 0.55f, 0.05f, 0.92f);
            i.raycastTarget = false;
        });
        UiKit.Label(hint.gameObject, "Text", "Fasten your seat belt!", 40f).bold = true;
        hint.gameObject.SetActive(false);
        gm.Seatbelt = hint.gameObject;
        return (pause.gameObject, horn.gameObject, seatBelt.gameObject);
    }

    private static void BuildIntro(GameObject canvas, Gamemanager gm)
    {
        var panel = UiKit.Rect(canvas, "DialogPanel", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 40f), new Vector2(-200f, 220f), new Vector2(0.5f, 0f));
        panel.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = UiKit.PanelColour;
        });
        var line = UiKit.Label(panel.gameObject, "DialogText", string.Empty, 36f);
        line.rectTransform!.Stretch(40f, 90f, 40f, 20f);
        gm.dialogText = line;

        // Missions attach what skipping means when they brief.
        var skip = UiKit.Button(panel.gameObject, "Skip", Vector2.Zero, Key.Space, null, size: new Vector2(200f, 64f));
        skip.GetComponent<RectTransform>()!.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 20f), new Vector2(200f, 64f), new Vector2(1f, 0f));
        gm.skipButton = skip;
        panel.gameObject.SetActive(false);
        gm.dialogPanel = panel.gameObject;
    }

    private static void BuildResultPanels(GameObject canvas, Gamemanager gm)
    {
        var complete = UiKit.Panel(canvas, "Gamecomplete", "LEVEL COMPLETE", new Vector2(900f, 480f));
        UiKit.Button(complete, "Next", new Vector2(0f, 20f), Key.N, gm.nextgame, UiKit.GoodColour);
        UiKit.Button(complete, "Home", new Vector2(0f, -90f), Key.M, gm.gohome);
        gm.Gamecomplete = complete;

        var failed = UiKit.Panel(canvas, "Gamefail", "LEVEL FAILED", new Vector2(900f, 480f));
        UiKit.Button(failed, "Restart", new Vector2(0f, 20f), Key.R, gm.restartgame, UiKit.DangerColour);
        UiKit.Button(failed, "Home", new Vector2(0f, -90f), Key.M, gm.gohome);
        gm.Gamefail = failed;
    }

    /// <summary>
    /// A pause panel that really pauses: it carries the pause dialog, so it fades in and then
    /// freezes time and sound; its buttons are the dialog's ways out. "Abandon mission" sits on a
    /// strip of its own under the panel, shown only while a mission runs.
    /// </summary>
    private static GameObject BuildPausePanel(GameObject canvas, string name, string title, bool withAbandon)
    {
        var backdrop = UiKit.Backdrop(canvas, name, 0.55f);
        var group = backdrop.AddComponent<CanvasGroup>(g => g.alpha = 0f);
        var dialog = backdrop.AddComponent<MPauseDialog>(d => d.cGroup = group);
        var panel = UiKit.Panel(backdrop, "Panel", title, new Vector2(760f, 460f), active: true);
        panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, withAbandon ? 40f : 0f);
        var size = new Vector2(420f, 84f);
        UiKit.Button(panel, "Resume", new Vector2(0f, 60f), Key.Enter, dialog.ResumeGam, UiKit.GoodColour, size);
        UiKit.Button(panel, "Restart", new Vector2(0f, -50f), Key.R, dialog.Restart, size: size);
        UiKit.Button(panel, "Home", new Vector2(0f, -160f), Key.M, dialog.GoHome, size: size);
        ControlsPageBuilder.AddToPause(canvas, panel);
        if (withAbandon)
        {
            var strip = UiKit.Rect(backdrop, "MissionOptions", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -290f), new Vector2(760f, 130f));
            strip.gameObject.AddComponent<Image>(i =>
            {
                i.shape = ImageShape.RoundedRectangle;
                i.cornerRadius = 28f;
                i.color = UiKit.PanelColour;
            });
            UiKit.Button(strip.gameObject, "Abandon mission", Vector2.Zero, Key.X, dialog.CloseDialog, UiKit.DangerColour, size);
            strip.gameObject.SetActive(false);
        }

        return backdrop;
    }

    /// <summary>A strip telling the player an ad is on its way; it lets clicks through to the panel below.</summary>
    private static GameObject AdsLoadingOverlay(GameObject canvas, string name)
    {
        var strip = UiKit.Rect(canvas, name, new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        strip.gameObject.AddComponent<Image>(i =>
        {
            i.color = new Color(0f, 0f, 0f, 0.75f);
            i.raycastTarget = false;
        });
        UiKit.Label(strip.gameObject, "Text", "Loading ad…", 34f);
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    private static Image BuildBlendImage(GameObject canvas)
    {
        var rt = UiKit.FullScreen(canvas, "BlendImage");
        var image = rt.gameObject.AddComponent<Image>(i =>
        {
            i.color = new Color(0f, 0f, 0f, 0f);
            i.raycastTarget = false;
        });
        rt.gameObject.SetActive(false);
        return image;
    }
}
