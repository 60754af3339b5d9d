/*
 * Assembles menu screens from UiKit pieces, adding menu behaviour and a shared look. A screen
 * starts with Canvas, which lays the backdrop and attaches the navigator; panels go on that
 * canvas, and controls go on the panels. Control builders place things by offset from the parent's
 * centre and return the component the caller goes on to fill or read. No state is kept beyond the
 * fixed colours and button size, so current values belong to the caller and the components.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Frontend;

namespace SirenCity.Content.Ui;

/// <summary>
/// What the menu screens are built from: a canvas with its backdrop and the keyboard and pad
/// navigator, panels that know their way back, buttons in a column, choice rows, sliders and
/// toggles with captions, stat bars.
/// </summary>
public static class MenuKit
{
    public static readonly Color Backdrop = new(0.04f, 0.06f, 0.11f, 1f);
    public static readonly Color Accent = new(0.25f, 0.66f, 0.96f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);
    public static readonly Vector2 ButtonSize = new(520f, 86f);

    /// <summary>A menu canvas with a dark backdrop (named "Backdrop", with a soft glow) and the navigator's highlight frame.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var canvas = UiKit.OverlayCanvas(name, sortingOrder);
        var backdrop = UiKit.FullScreen(canvas, "Backdrop").gameObject;
        backdrop.AddComponent<Image>(i => i.color = Backdrop);
        var glow = UiKit.Rect(backdrop, "Glow", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(1700f, 1700f));
        glow.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(0.12f, 0.22f, 0.42f, 0.45f);
            i.raycastTarget = false;
        });
        AddNavigator(canvas);
        return canvas;
    }

    /// <summary>The navigator with its frame, for a canvas that is not a menu of its own (the pause screen's controls page).</summary>
    public static MenuNavigator AddNavigator(GameObject canvas)
    {
        // Anchors from 0 to 1 with zero size make the frame cover its whole parent. It is
        // therefore switched off below, so that this full-size shape is not shown before the
        // navigator uses it, and it ignores the pointer so it cannot take clicks meant for the
        // control it surrounds.
        var frame = UiKit.Rect(canvas, "FocusFrame", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 22f;
            i.outlineWidth = 5f;
            i.outlineColor = Gold;
            i.color = new Color(1f, 0.8f, 0.25f, 0.12f);
            i.raycastTarget = false;
        });
        frame.gameObject.SetActive(false);
        return canvas.AddComponent<MenuNavigator>(n => n.highlight = frame);
    }

    /// <summary>
    /// Hangs from the top centre, so a more negative y moves it down. The box height follows the
    /// font size: the default 110 gives 154, which spans 110 to 264 below the parent's top.
    /// </summary>
    public static Text Title(GameObject parent, string text, float y = -110f, float size = 110f)
    {
        var title = UiKit.Label(parent, "Title", text, size);
        title.bold = true;
        title.rectTransform!.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(1600f, size * 1.4f), new Vector2(0.5f, 1f));
        return title;
    }

    /// <summary>A panel that Esc leaves through <paramref name="back"/> (null: Esc does nothing there).</summary>
    public static GameObject Panel(GameObject parent, string name, string title, Vector2 size, Action? back, bool active = false, float y = -70f)
    {
        var panel = UiKit.Panel(parent, name, title, size);
        panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, y);
        // The MenuPanel is added even when there is no way back; its onBack then simply has no
        // listener from here.
        var menu = panel.AddComponent<MenuPanel>();
        if (back is not null)
        {
            menu.onBack.AddListener(back);
        }

        // Activation comes last, so the back action is already attached when this call switches
        // the panel on.
        panel.SetActive(active);
        return panel;
    }

    /// <summary>A button whose caption names its key; <paramref name="actions"/> run in order when it is pressed.</summary>
    public static Button Button(GameObject parent, string caption, Vector2 position, Key key, Color? colour = null, Vector2? size = null, params Action[] actions)
    {
        // A Vector2 such as ButtonSize cannot be a parameter default, so a null size stands for
        // it. UiKit gets no click action of its own; the loop below adds them in argument order,
        // and with none given the button does nothing until the caller adds a listener.
        var button = UiKit.Button(parent, caption, position, key, null, colour, size ?? ButtonSize);
        foreach (var action in actions)
        {
            button.onClick.AddListener(action);
        }

        return button;
    }

    /// <summary>
    /// Position is the offset of the text's centre from the parent's centre, since both anchors are
    /// 0.5 and no other pivot is passed.
    /// </summary>
    public static Text Text(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 34f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiKit.Label(parent, name, text, fontSize, alignment);
        label.rectTransform!.Set(new Vector2(0.5f), new Vector2(0.5f), position, size);
        return label;
    }

    /// <summary>A caption, a value and the two arrow buttons that step it.</summary>
    public static Text Choice(GameObject parent, string caption, float y, Action previous, Action next)
    {
        // Object names come from the caption with its spaces removed, so "Sound volume" would give
        // "SoundvolumeCaption". Changing a caption therefore renames the objects, which matters to
        // any lookup by name. Across the row the caption spans -540 to -120, the left arrow 5 to
        // 75, the value 85 to 375 and the right arrow 385 to 455.
        Text(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Caption", caption, new Vector2(-330f, y), new Vector2(420f, 60f), 32f, TextAnchor.MiddleLeft);
        var small = new Vector2(70f, 60f);
        var left = UiKit.Button(parent, "<", new Vector2(40f, y), Key.None, previous, size: small);
        // Every row's arrows have the same captions, so they are renamed after the row to tell
        // them apart under one parent.
        left.gameObject.name = caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Previous";
        var value = Text(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Value", string.Empty, new Vector2(230f, y), new Vector2(290f, 60f), 32f);
        var right = UiKit.Button(parent, ">", new Vector2(420f, y), Key.None, next, size: small);
        right.gameObject.name = caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Next";
        // The row never writes its value: the text starts empty, and the caller must fill it now
        // and after each step.
        return value;
    }

    /// <summary>
    /// Shares the caption column of Choice, and its track spans 5 to 455, matching the outer edges
    /// of the arrows there.
    /// </summary>
    public static Slider Slider(GameObject parent, string caption, float y, float min, float max, Action<float>? changed)
    {
        Text(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Caption", caption, new Vector2(-330f, y), new Vector2(420f, 60f), 32f, TextAnchor.MiddleLeft);
        var track = UiKit.Rect(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Slider", new Vector2(0.5f), new Vector2(0.5f), new Vector2(230f, y), new Vector2(450f, 36f));
        var back = track.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 18f;
            i.color = new Color(1f, 1f, 1f, 0.16f);
        });
        // The fill starts as wide as the track and is handed to the slider as its fillRect. It
        // ignores the pointer so that presses reach the track, which is the slider's target
        // graphic.
        var fill = UiKit.FullScreen(track.gameObject, "Fill");
        fill.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 18f;
            i.color = Accent;
            i.raycastTarget = false;
        });
        var slider = track.gameObject.AddComponent<Slider>(s =>
        {
            s.targetGraphic = back;
            s.fillRect = fill;
            s.showBindingLabel = false;
        });
        slider.minValue = min;
        slider.maxValue = max;
        // Starts at the maximum without raising a change, and before the listener is attached, so
        // building a screen does not report a value the player never chose. A caller with a stored
        // value must set it afterwards.
        slider.SetValueWithoutNotify(max);
        if (changed is not null)
        {
            slider.onValueChanged.AddListener(changed);
        }

        return slider;
    }

    /// <summary>
    /// Unlike in Slider, the change action is required. The starting state is not set here, so the
    /// caller must set it when it matters.
    /// </summary>
    public static Toggle Toggle(GameObject parent, string caption, float y, Action<bool> changed)
    {
        Text(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Caption", caption, new Vector2(-330f, y), new Vector2(420f, 60f), 32f, TextAnchor.MiddleLeft);
        var box = UiKit.Rect(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Toggle", new Vector2(0.5f), new Vector2(0.5f), new Vector2(40f, y), new Vector2(60f, 60f));
        var frame = box.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 12f;
            i.color = new Color(1f, 1f, 1f, 0.2f);
        });
        // Stretched to the box but 20 smaller each way, so the 60-unit box holds a 40-unit mark
        // with a margin of 10 on each side.
        var check = UiKit.Rect(box.gameObject, "Check", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, -20f)).gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 6f;
            i.color = new Color(0.45f, 0.95f, 0.4f);
            i.raycastTarget = false;
        });
        var toggle = box.gameObject.AddComponent<Toggle>(t =>
        {
            t.targetGraphic = frame;
            t.graphic = check;
            t.showBindingLabel = false;
        });
        toggle.onValueChanged.AddListener(changed);
        return toggle;
    }

    /// <summary>A stat bar whose fill is scaled sideways (from its left edge) to show the stat.</summary>
    public static Image StatBar(GameObject parent, string caption, Vector2 position, float value)
    {
        // Names here keep the caption's spaces, unlike those in Choice, Slider and Toggle.
        Text(parent, caption + "Caption", caption, position + new Vector2(-260f, 0f), new Vector2(200f, 44f), 28f, TextAnchor.MiddleLeft);
        var track = UiKit.Rect(parent, caption + "Track", new Vector2(0.5f), new Vector2(0.5f), position + new Vector2(60f, 0f), new Vector2(360f, 26f));
        track.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 13f;
            i.color = new Color(1f, 1f, 1f, 0.14f);
            i.raycastTarget = false;
        });
        // The pivot on the left edge keeps that edge in place while the bar is scaled.
        var bar = UiKit.Rect(track.gameObject, "Bar", Vector2.Zero, new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        // The value is used directly as the width scale: 0.5 fills 180 of the track's 360 units.
        // It is not clamped, so callers must pass a fraction from 0 to 1. To change the stat
        // later, set this scale on the returned image's transform.
        bar.transform.localScale = new Vector3(value, 1f, 1f);
        return bar.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 13f;
            i.color = Gold;
            i.raycastTarget = false;
        });
    }

    /// <summary>A figure drawn in flat shapes: the officer cards of the character screens.</summary>
    public static GameObject OfficerCard(GameObject parent, string name, string caption, Vector2 position, Color uniform, Color skin, bool active = true)
    {
        var card = UiKit.Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(300f, 420f)).gameObject;
        card.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 30f;
            i.color = new Color(1f, 1f, 1f, 0.07f);
            i.raycastTarget = false;
        });
        // Order matters where shapes overlap: the badge lies wholly inside the body, and the cap
        // covers the top of the head, so each is added after the shape it sits on.
        Shape(card, "Legs", ImageShape.RoundedRectangle, new Vector2(0f, -110f), new Vector2(110f, 130f), new Color(0.2f, 0.24f, 0.36f));
        Shape(card, "Body", ImageShape.RoundedRectangle, new Vector2(0f, 0f), new Vector2(160f, 150f), uniform);
        Shape(card, "Badge", ImageShape.Star, new Vector2(-40f, 30f), new Vector2(34f, 34f), Gold);
        Shape(card, "Head", ImageShape.Circle, new Vector2(0f, 115f), new Vector2(90f, 90f), skin);
        Shape(card, "Cap", ImageShape.RoundedRectangle, new Vector2(0f, 158f), new Vector2(110f, 34f), new Color(0.08f, 0.12f, 0.25f));
        var label = Text(card, "Name", caption, new Vector2(0f, -185f), new Vector2(300f, 50f), 32f);
        label.bold = true;
        card.SetActive(active);
        return card;
    }

    /// <summary>
    /// Places one part by its offset from the card's centre; parts ignore the pointer, as the card
    /// itself does.
    /// </summary>
    private static void Shape(GameObject parent, string name, ImageShape shape, Vector2 position, Vector2 size, Color colour)
        => UiKit.Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size).gameObject.AddComponent<Image>(i =>
        {
            i.shape = shape;
            i.cornerRadius = 20f;
            i.color = colour;
            i.raycastTarget = false;
        });
}
