using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Content.Ui;

/// <summary>
/// The career's screen pieces: a mission's description and accept/reject panels, the caption and
/// skip button over a cutscene, the chase bar with its two police lights, the checkpoint and speed
/// readouts and the hints. Each is built where a level can switch it with its own objects.
/// </summary>
public static class CareerHud
{
    public static readonly Color ChaseRed = new(1f, 0.2f, 0.15f, 1f);
    public static readonly Color ChaseBlue = new(0.2f, 0.45f, 1f, 1f);

    /// <summary>Where the readouts hang: under the radio panel, which has the top of the screen while driving.</summary>
    public const float ReadoutTop = -230f;

    /// <summary>A screen canvas under a world object, so it comes and goes with that object.</summary>
    public static GameObject CanvasUnder(GameObject owner, string name, int sortingOrder = 6)
    {
        var canvas = new GameObject(name, owner.transform);
        canvas.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = sortingOrder;
            c.expandToFit = true;
        });
        canvas.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>The mission's briefing over the paused game: a title and what the player is asked to do.</summary>
    public static GameObject Description(GameObject canvas, string name, string title, string text)
    {
        var panel = UiKit.Panel(canvas, name, title, new Vector2(1200f, 440f));
        panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 140f);
        var body = UiKit.Label(panel, "Text", text, 38f);
        body.rectTransform!.Stretch(60f, 120f, 60f, 40f);
        return panel;
    }

    /// <summary>Accept or reject, under the briefing.</summary>
    public static (GameObject Panel, Button Accept, Button Reject) Choice(GameObject canvas, string name)
    {
        var strip = UiKit.Rect(canvas, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -200f), new Vector2(1200f, 150f));
        strip.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 28f;
            i.color = UiKit.PanelColour;
        });
        var accept = UiKit.Button(strip.gameObject, "Accept", new Vector2(-220f, 0f), Key.Enter, null, UiKit.GoodColour, new Vector2(360f, 90f), GamepadButton.South);
        var reject = UiKit.Button(strip.gameObject, "Not now", new Vector2(220f, 0f), Key.Backspace, null, UiKit.DangerColour, new Vector2(360f, 90f), GamepadButton.East);
        strip.gameObject.SetActive(false);
        return (strip.gameObject, accept, reject);
    }

    /// <summary>A cutscene's letterbox with its caption, and (if it can be skipped) the skip-with-an-ad button.</summary>
    public static (GameObject Overlay, Text Caption, Button? Skip) CutsceneOverlay(GameObject canvas, string name, bool skippable)
    {
        var overlay = UiKit.FullScreen(canvas, name).gameObject;
        foreach (var (bar, top) in new[] { ("Top", true), ("Bottom", false) })
        {
            var rt = UiKit.Rect(overlay, bar + "Bar", new Vector2(0f, top ? 1f : 0f), new Vector2(1f, top ? 1f : 0f), Vector2.Zero, new Vector2(0f, 120f), new Vector2(0.5f, top ? 1f : 0f));
            rt.gameObject.AddComponent<Image>(i =>
            {
                i.color = new Color(0f, 0f, 0f, 0.85f);
                i.raycastTarget = false;
            });
        }

        var caption = UiKit.Label(overlay, "Caption", string.Empty, 42f);
        caption.rectTransform!.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 10f), new Vector2(-600f, 100f), new Vector2(0.5f, 0f));
        Button? skip = null;
        if (skippable)
        {
            skip = UiKit.Button(overlay, "Skip (ad)", Vector2.Zero, Key.Space, null, size: new Vector2(260f, 80f), pad: GamepadButton.North);
            skip.GetComponent<RectTransform>()!.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 20f), new Vector2(260f, 80f), new Vector2(1f, 0f));
        }

        overlay.SetActive(false);
        return (overlay, caption, skip);
    }

    /// <summary>The chase readout: a caption, the bar the chase fills and the two lights that take turns beside it.</summary>
    public static (GameObject Root, Image Fill, GameObject Hint, GameObject Blue, GameObject Red) ChaseBar(GameObject canvas, string caption)
    {
        var root = UiKit.Rect(canvas, "Chasingimage", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, ReadoutTop), new Vector2(760f, 150f), new Vector2(0.5f, 1f));
        root.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 26f;
            i.color = UiKit.PanelColour;
            i.raycastTarget = false;
        });
        var title = UiKit.Label(root.gameObject, "Caption", caption, 34f);
        title.bold = true;
        title.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -10f), new Vector2(-160f, 50f), new Vector2(0.5f, 1f));
        var track = UiKit.Rect(root.gameObject, "Track", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 26f), new Vector2(-180f, 36f), new Vector2(0.5f, 0f)).gameObject;
        track.AddComponent<Image>(i =>
        {
            i.color = new Color(0.2f, 0.2f, 0.24f, 1f);
            i.raycastTarget = false;
        });
        var fill = UiKit.FullScreen(track, "Fill").gameObject.AddComponent<Image>(i =>
        {
            i.color = new Color(0.25f, 0.8f, 0.35f, 1f);
            i.fillMethod = FillMethod.Horizontal;
            i.fillAmount = 0f;
            i.raycastTarget = false;
        });
        var blue = Lamp(root.gameObject, "Bluelight", -345f, ChaseBlue);
        var red = Lamp(root.gameObject, "Redlight", 345f, ChaseRed);
        var hint = UiKit.Label(root.gameObject, "CloseIn", "Close in!", 28f);
        hint.color = new Color(1f, 0.85f, 0.3f, 1f);
        hint.rectTransform!.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -44f), new Vector2(500f, 40f), new Vector2(0.5f, 0f));
        root.gameObject.SetActive(false);
        return (root.gameObject, fill, hint.gameObject, blue, red);
    }

    /// <summary>A readout box at the top of the screen with one or two lines.</summary>
    public static (GameObject Root, Text First, Text Second) Readout(GameObject canvas, string name, string first, string second, float y = ReadoutTop)
    {
        var root = UiKit.Rect(canvas, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(760f, 130f), new Vector2(0.5f, 1f));
        root.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 26f;
            i.color = UiKit.PanelColour;
            i.raycastTarget = false;
        });
        var a = UiKit.Label(root.gameObject, "First", first, 38f);
        a.bold = true;
        a.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -12f), new Vector2(-40f, 56f), new Vector2(0.5f, 1f));
        var b = UiKit.Label(root.gameObject, "Second", second, 34f);
        b.rectTransform!.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 12f), new Vector2(-40f, 50f), new Vector2(0.5f, 0f));
        return (root.gameObject, a, b);
    }

    /// <summary>A hint in an amber strip across the upper middle of the screen.</summary>
    public static GameObject Hint(GameObject canvas, string name, string text, float y = ReadoutTop - 160f)
    {
        var strip = UiKit.Rect(canvas, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(1100f, 80f), new Vector2(0.5f, 1f));
        strip.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = new Color(0.9f, 0.55f, 0.05f, 0.92f);
            i.raycastTarget = false;
        });
        UiKit.Label(strip.gameObject, "Text", text, 36f).bold = true;
        return strip.gameObject;
    }

    private static GameObject Lamp(GameObject parent, string name, float x, Color colour)
    {
        var rt = UiKit.Rect(parent, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 44f), new Vector2(44f, 44f));
        rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = colour;
            i.raycastTarget = false;
        });
        return rt.gameObject;
    }
}
