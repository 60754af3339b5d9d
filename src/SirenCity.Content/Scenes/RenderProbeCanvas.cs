/*
 * Builds a canvas entirely in code: Build creates the root, and each block method hangs its own
 * subtree under it, so blocks can be changed or dropped independently. Everything is positioned
 * through two small helpers, Rect for new boxes and Label followed by Place for text, using
 * anchors, an offset and a size. The Make methods assemble complete controls and return the
 * component, leaving the caller to attach listeners. Movement and reactions live in the Probe
 * components, which receive references to the elements they drive.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The showroom canvas: one of every UI element, so the painter and the event system can be
/// seen and measured in one place. Rich-text title and briefing, a control panel (buttons with
/// key and pad bindings, a volume slider, a lights toggle, a status label), a cool-down ring and
/// bar that fill over time, every image shape, a generated sprite, a half-faded locked panel, a
/// masked news ticker and an immediate-mode debug overlay.
/// </summary>
public static class RenderProbeCanvas
{
    private static readonly Color PanelColour = new(0.07f, 0.09f, 0.13f, 0.82f);
    private static readonly Color ButtonColour = new(0.16f, 0.36f, 0.72f, 1f);

    /// <summary>
    /// Returns the root, so a caller can reach or remove the whole canvas through one object.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("RenderProbeCanvas");
        // The canvas and its RectTransform go on before any block, because the blocks anchor
        // themselves to this root.
        root.AddComponent<Canvas>(c => c.sortingOrder = 10);
        root.AddComponent<RectTransform>();

        BuildTitle(root);
        BuildShapes(root);
        BuildControls(root);
        BuildCooldown(root);
        BuildLockedPanel(root);
        BuildTicker(root);
        root.AddComponent<ProbeGuiOverlay>();
        return root;
    }

    private static void BuildTitle(GameObject root)
    {
        var title = Label(root, "Title", "SirenCity <color=#FFCC00>RenderProbe</color>: <b>UI</b> in <color=red>red</color>, <color=#3FA9F5>blue</color> and <color=#7CFC00>green</color>", 44f, TextAnchor.UpperLeft);
        // Anchor and pivot are both the top left corner, so the offset (40, -30) means 40 in from
        // the left and 30 down from the top.
        Place(title, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(1100f, 60f), new Vector2(0f, 1f));
        title.bold = true;
        title.shadowColor = new Color(0f, 0f, 0f, 0.7f);

        var plate = Rect(root, "Briefing", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(760f, 100f), new Vector2(0.5f, 0f));
        plate.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = new Color(0f, 0f, 0f, 0.45f);
            i.cornerRadius = 20f;
        });
        var briefing = Label(plate.gameObject, "Text", "Catch the <color=red>red</color> sports car before <b>00:45</b>. Reward: <color=#FFD700>500$</color> and a <b>star</b>. Long lines wrap inside their box.", 28f, TextAnchor.MiddleCenter);
        // The anchors span the whole plate, so the size is a difference from it: 760 - 40 = 720
        // wide and 100 - 10 = 90 high, which leaves a margin around the wrapped text.
        Place(briefing, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, -10f));
        briefing.shadowColor = new Color(0f, 0f, 0f, 0.8f);
    }

    private static void BuildShapes(GameObject root)
    {
        var row = Rect(root, "Shapes", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(60f, -130f), new Vector2(720f, 120f), new Vector2(0.5f, 1f));
        // Table order is the order on screen from left to right. Each entry takes 120 of the row's
        // width of 720, so a seventh shape needs a wider row.
        var shapes = new (ImageShape shape, Color colour)[]
        {
            (ImageShape.Rectangle, new Color(0.9f, 0.25f, 0.2f)),
            (ImageShape.RoundedRectangle, new Color(0.95f, 0.6f, 0.1f)),
            (ImageShape.Circle, new Color(0.2f, 0.75f, 0.35f)),
            (ImageShape.Arrow, new Color(0.25f, 0.6f, 0.95f)),
            (ImageShape.Star, new Color(1f, 0.85f, 0.1f)),
            (ImageShape.Sprite, Color.white),
        };
        for (var i = 0; i < shapes.Length; i++)
        {
            // Cells are 100 wide on a pitch of 120, with the first centred at half a pitch. Cell 0
            // is centred at 60 and cell 5 at 660, which leaves a margin of 10 at both ends of the
            // row.
            var cell = Rect(row.gameObject, shapes[i].shape.ToString(), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f + (i * 120f), 0f), new Vector2(100f, 100f));
            var image = cell.gameObject.AddComponent<Image>();
            image.shape = shapes[i].shape;
            image.color = shapes[i].colour;
            image.cornerRadius = 24f;
            // Only the plain rectangle gets an outline, so outlined and bare shapes can be
            // compared side by side.
            image.outlineWidth = shapes[i].shape == ImageShape.Rectangle ? 4f : 0f;
            image.outlineColor = Color.white;
            if (shapes[i].shape == ImageShape.Sprite)
            {
                // Sprite is the one shape here that needs picture data; its table colour is white
                // so that the badge is not meant to be tinted.
                image.sprite = BadgeSprite();
            }

            if (shapes[i].shape == ImageShape.Arrow)
            {
                // Turns the arrow's own rectangle, which also exercises drawing of a rotated
                // element.
                cell.transform.localEulerAngles = new Vector3(0f, 0f, -45f);
            }
        }
    }

    /// <summary>
    /// Creates the status component before the controls, because their listeners all report to it.
    /// Positions of buttons, slider and toggle are measured from the panel's centre.
    /// </summary>
    private static void BuildControls(GameObject root)
    {
        var panel = Rect(root, "ControlPanel", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 40f), new Vector2(520f, 600f), new Vector2(1f, 0.5f));
        var background = panel.gameObject.AddComponent<Image>();
        background.shape = ImageShape.RoundedRectangle;
        background.color = PanelColour;
        background.cornerRadius = 28f;
        panel.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.95f);

        var heading = Label(panel.gameObject, "Heading", "<b>Controls</b>", 36f, TextAnchor.UpperCenter);
        // The anchors stretch across the panel's top edge, so a width of 0 means the full 520,
        // while the height of 50 is absolute because both anchors share the same Y.
        Place(heading, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -24f), new Vector2(0f, 50f), new Vector2(0.5f, 1f));

        var statusLabel = Label(panel.gameObject, "Status", "Press a button, its key or pad button", 26f, TextAnchor.MiddleCenter);
        Place(statusLabel, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 30f), new Vector2(-40f, 60f), new Vector2(0.5f, 0f));
        // The label must exist already, as it is handed over here for the component to write to.
        var status = panel.gameObject.AddComponent<ProbeUiStatus>(s => s.status = statusLabel);

        // Siren and Horn are 200 wide and centred at -120 and 120, so they leave a gap of 40
        // between them and stay 40 inside the panel's edges.
        var siren = MakeButton(panel.gameObject, "Siren", new Vector2(-120f, 170f), Key.Q, GamepadButton.West);
        siren.onClick.AddListener(() => status.Pressed("Siren"));
        var horn = MakeButton(panel.gameObject, "Horn", new Vector2(120f, 170f), Key.H, GamepadButton.North);
        horn.onClick.AddListener(() => status.Pressed("Horn"));
        var pause = MakeButton(panel.gameObject, "Pause", new Vector2(0f, 70f), Key.Escape, GamepadButton.Start);
        pause.onClick.AddListener(() => status.Pressed("Pause"));

        var volumeLabel = Label(panel.gameObject, "VolumeLabel", "Volume", 26f, TextAnchor.MiddleLeft);
        Place(volumeLabel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-150f, -30f), new Vector2(160f, 40f));
        var slider = MakeSlider(panel.gameObject, new Vector2(60f, -30f));
        // Attached after MakeSlider has set its starting value, and that value is set without
        // notifying, so the status keeps its opening prompt until the user moves something.
        slider.onValueChanged.AddListener(status.VolumeChanged);

        var toggle = MakeToggle(panel.gameObject, "Lights", new Vector2(-60f, -120f), Key.L);
        toggle.onValueChanged.AddListener(status.LightsChanged);
    }

    private static void BuildCooldown(GameObject root)
    {
        var ring = Rect(root, "Cooldown", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(140f, 180f), new Vector2(200f, 200f));
        var back = ring.gameObject.AddComponent<Image>();
        back.shape = ImageShape.Circle;
        back.color = new Color(0f, 0f, 0f, 0.55f);

        // Stretched over the dark disc but 24 smaller in each direction: 176 across inside 200,
        // leaving a rim of 12 all round.
        var fillRect = Rect(ring.gameObject, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-24f, -24f));
        var fill = fillRect.gameObject.AddComponent<Image>();
        fill.shape = ImageShape.Circle;
        fill.color = new Color(0.2f, 0.8f, 1f, 0.95f);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        // Matches the label's opening text of 35%, so the two agree before the component first
        // updates them; change them together.
        fill.fillAmount = 0.35f;

        var percent = Label(ring.gameObject, "Percent", "35%", 40f, TextAnchor.MiddleCenter);
        Place(percent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        percent.bold = true;
        percent.shadowColor = new Color(0f, 0f, 0f, 0.8f);
        ring.gameObject.AddComponent<ProbeRadialFill>(r =>
        {
            r.image = fill;
            r.label = percent;
        });

        // Pivot and anchor are both the bottom left corner, so the bar covers 40 to 440 across and
        // 40 to 76 up. The ring above starts at x = 40 and y = 80, so their left edges line up.
        var bar = Rect(root, "HealthBar", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(400f, 36f), Vector2.Zero);
        var barBack = bar.gameObject.AddComponent<Image>();
        barBack.shape = ImageShape.RoundedRectangle;
        // Half the bar's height of 36, which makes the ends fully round. The fill is 8 smaller, 28
        // high, and so uses 14.
        barBack.cornerRadius = 18f;
        barBack.color = new Color(0f, 0f, 0f, 0.6f);
        var barFill = Rect(bar.gameObject, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f)).gameObject.AddComponent<Image>();
        barFill.shape = ImageShape.RoundedRectangle;
        barFill.cornerRadius = 14f;
        barFill.color = new Color(0.35f, 0.9f, 0.3f);
        barFill.fillMethod = FillMethod.Horizontal;
        barFill.fillAmount = 0.7f;
        // The same component drives the straight bar: it animates whichever image it is given. No
        // label is set here, so the component has to cope without one, and the period is set only
        // for this bar.
        bar.gameObject.AddComponent<ProbeRadialFill>(r =>
        {
            r.image = barFill;
            r.period = 5f;
        });
    }

    private static void BuildLockedPanel(GameObject root)
    {
        var panel = Rect(root, "LockedPanel", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(440f, 220f), new Vector2(0f, 0.5f));
        var background = panel.gameObject.AddComponent<Image>();
        background.shape = ImageShape.RoundedRectangle;
        background.color = new Color(0.5f, 0.1f, 0.1f, 0.9f);
        // Alpha and the lock are set once on the group, not on the children, so that the canvas
        // has to pass both down to them.
        panel.gameObject.AddComponent<CanvasGroup>(g =>
        {
            g.alpha = 0.5f;
            g.interactable = false;
        });
        var text = Label(panel.gameObject, "Note", "Panel group at <b>alpha 0.5</b>, not interactable", 24f, TextAnchor.UpperCenter);
        Place(text, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -16f), new Vector2(-30f, 70f), new Vector2(0.5f, 1f));
        // An ordinary button with a working key binding: nothing on the button itself disables it,
        // so the group alone has to hold back both clicks and the K key. It has no pad button.
        MakeButton(panel.gameObject, "Locked", new Vector2(0f, -40f), Key.K, GamepadButton.None);
    }

    /// <summary>A strip that masks a sliding line of text: the part outside the strip is cut away.</summary>
    private static void BuildTicker(GameObject root)
    {
        var strip = Rect(root, "Ticker", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-220f, -280f), new Vector2(640f, 48f), new Vector2(0.5f, 1f));
        strip.gameObject.AddComponent<Image>(i =>
        {
            i.color = new Color(0.75f, 0.1f, 0.1f, 0.85f);
            // The strip is decoration, so it is kept out of pointer hits.
            i.raycastTarget = false;
        });
        // The mask belongs on the strip, which stays put, and not on the line, since a mask on the
        // line would slide along with the text.
        strip.gameObject.AddComponent<RectMask2D>();
        var line = Label(strip.gameObject, "News", "<b>BREAKING</b>  Police chase downtown  •  <color=#FFD24A>Bank robbers</color> seen heading north  •  Stay off the bridge", 28f, TextAnchor.MiddleLeft);
        // Anchored to the strip's left edge with a left pivot, the line starts 200 in. It is 1400
        // long in a window of 640, so part of it begins beyond the right edge.
        Place(line, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(200f, 0f), new Vector2(1400f, 0f), new Vector2(0f, 0.5f));
        // Wrapping would break the news into several rows inside a strip only 48 high.
        line.wrap = false;
        // Equal to the width of the line's box above; keep the two in step when the text gets
        // longer.
        line.gameObject.AddComponent<ProbeTicker>(t => t.span = 1400f);
    }

    /// <summary>
    /// Builds background, caption and Button in that order, since the Button refers to the image.
    /// The caption ignores pointer hits, so a press on the text lands on the image beneath. The
    /// caption also names the object: "Siren" becomes "SirenButton".
    /// </summary>
    private static Button MakeButton(GameObject parent, string caption, Vector2 position, Key key, GamepadButton pad)
    {
        var rt = Rect(parent, caption + "Button", new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(200f, 70f));
        var image = rt.gameObject.AddComponent<Image>();
        image.shape = ImageShape.RoundedRectangle;
        image.color = ButtonColour;
        image.cornerRadius = 18f;
        var label = Label(rt.gameObject, "Label", caption, 30f, TextAnchor.MiddleCenter);
        label.bold = true;
        Place(label, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return rt.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = image;
            b.keyBinding = key;
            b.gamepadBinding = pad;
        });
    }

    /// <summary>
    /// Track, fill and handle are separate images; the Slider gets the fill and handle rectangles
    /// and positions them from its value. Both hang in full-size area objects, so their anchors are
    /// relative to the track.
    /// </summary>
    private static Slider MakeSlider(GameObject parent, Vector2 position)
    {
        var rt = Rect(parent, "VolumeSlider", new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(280f, 26f));
        var track = rt.gameObject.AddComponent<Image>();
        track.shape = ImageShape.RoundedRectangle;
        track.cornerRadius = 13f;
        track.color = new Color(1f, 1f, 1f, 0.2f);

        var fillArea = Rect(rt.gameObject, "FillArea", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = Rect(fillArea.gameObject, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.shape = ImageShape.RoundedRectangle;
        fillImage.cornerRadius = 13f;
        fillImage.color = new Color(1f, 0.75f, 0.2f);

        var handleArea = Rect(rt.gameObject, "HandleArea", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The height stretches with the track, so 18 is added to its 26 and the handle stands 44
        // high, overlapping the track above and below.
        var handle = Rect(handleArea.gameObject, "Handle", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(40f, 18f));
        var knob = handle.gameObject.AddComponent<Image>();
        knob.shape = ImageShape.Circle;
        knob.color = Color.white;

        return rt.gameObject.AddComponent<Slider>(s =>
        {
            s.fillRect = fill;
            s.handleRect = handle;
            s.targetGraphic = knob;
            s.minValue = 0f;
            s.maxValue = 1f;
            // Comes after the range and the two rectangles, so the value of 0.6 is applied to a
            // slider that already has its limits and parts.
            s.SetValueWithoutNotify(0.6f);
            s.keyBinding = Key.Equals;
            s.decreaseKeyBinding = Key.Minus;
        });
    }

    private static Toggle MakeToggle(GameObject parent, string caption, Vector2 position, Key key)
    {
        var rt = Rect(parent, caption + "Toggle", new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(56f, 56f));
        var box = rt.gameObject.AddComponent<Image>();
        box.shape = ImageShape.RoundedRectangle;
        box.cornerRadius = 12f;
        box.color = new Color(1f, 1f, 1f, 0.25f);
        box.outlineWidth = 3f;
        box.outlineColor = Color.white;

        // Stretched over the 56 box and 18 smaller, so the mark is 38 across with a border of 9 on
        // each side.
        var check = Rect(rt.gameObject, "Checkmark", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-18f, -18f)).gameObject.AddComponent<Image>();
        check.shape = ImageShape.RoundedRectangle;
        check.cornerRadius = 6f;
        check.color = new Color(0.45f, 0.95f, 0.4f);

        var label = Label(rt.gameObject, "Label", caption, 28f, TextAnchor.MiddleLeft);
        // Both anchors lie on the box's right edge and the pivot is on the left, so the text
        // begins 20 to the right of the box and shares its height.
        Place(label, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(20f, 0f), new Vector2(200f, 0f), new Vector2(0f, 0.5f));

        return rt.gameObject.AddComponent<Toggle>(t =>
        {
            t.targetGraphic = box;
            t.graphic = check;
            t.keyBinding = key;
            // Starts switched on without raising the change event, in the same way as the slider's
            // opening value.
            t.SetIsOnWithoutNotify(true);
        });
    }

    /// <summary>
    /// Paints a 64 by 64 badge by computing a colour for each pixel: clear outside a circle, gold
    /// near its edge and a checkerboard within.
    /// </summary>
    private static Sprite BadgeSprite()
    {
        const int size = 64;
        return Sprite.Create("ProbeBadge", size, size, (x, y) =>
        {
            // Maps pixel centres to the range -1 to 1; the half pixel keeps it symmetric, with
            // column 0 at -0.984 and column 63 at 0.984. The corners then have a radius of about
            // 1.39 and come out clear.
            var dx = (x - (size / 2f) + 0.5f) / (size / 2f);
            var dy = (y - (size / 2f) + 0.5f) / (size / 2f);
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            if (r > 1f)
            {
                return Color.clear;
            }

            // Squares are 8 pixels wide and alternate with the parity of column plus row. Pixel
            // (32, 32) gives 4 + 4, even, so dark blue; (40, 32) gives 5 + 4, odd, so pale. The
            // rim test wins over both, so (0, 32) at radius 0.984 is gold.
            var checker = ((x / 8) + (y / 8)) % 2 == 0;
            var rim = r > 0.82f;
            return rim ? new Color(1f, 0.85f, 0.2f) : checker ? new Color(0.1f, 0.2f, 0.6f) : new Color(0.85f, 0.9f, 1f);
        });
    }

    /// <summary>
    /// Creates white text that ignores pointer hits but sets no position, so each caller follows it
    /// with Place. The RectTransform is added here because Place relies on finding one.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, float size, TextAnchor alignment)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = alignment;
            t.color = Color.white;
            t.raycastTarget = false;
        });
    }

    /// <summary>
    /// Positions an element that already exists. The element must have a RectTransform; the
    /// null-forgiving operator only silences the compiler, so a missing one fails at the call to
    /// Set.
    /// </summary>
    private static void Place(Component element, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
        => element.GetComponent<RectTransform>()!.Set(anchorMin, anchorMax, position, size, pivot);

    /// <summary>
    /// Creates a child box and positions it in one step. Along an axis where both anchors are
    /// equal, the size is absolute; where they differ, it is added to the stretched span, so a
    /// negative size insets the box. A null pivot leaves the choice to Set.
    /// </summary>
    private static RectTransform Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, position, size, pivot);
        return rt;
    }
}
