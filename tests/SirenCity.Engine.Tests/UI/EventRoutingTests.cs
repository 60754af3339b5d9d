/*
 * Checks which control receives a click, key or drag, and what it does in response. Each test
 * builds a canvas in a headless 1920 by 1080 game, steps a frame, feeds pointer or key input
 * through the host and steps again, since input is only acted on while frames run. Buttons made by
 * Counted write their names into the shared clicks list, so one assertion covers who was clicked,
 * how often and in what order. Positions are offsets from the canvas centre with y up, while
 * pointer points are window pixels.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class EventRoutingTests : IDisposable
{
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly HeadlessGame game = new();
    private readonly List<string> clicks = [];

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The listener adds the button's name on every click, so names must differ within a test for
    /// the list to tell buttons apart.
    /// </summary>
    private Button Counted(Component parent, string name, Vector2 position, Vector2 size)
    {
        var button = HeadlessGame.Button(parent, name, position, size);
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_click_on_overlapping_buttons_reaches_the_one_drawn_last()
    {
        var canvas = game.Canvas();
        var under = Counted(canvas, "Under", Vector2.Zero, new Vector2(300f, 300f));
        Counted(canvas, "Over", new Vector2(50f, 0f), new Vector2(200f, 200f));
        game.Step();

        game.ClickAt(Centre);
        // Over spans x 910 to 1110 and Under 810 to 1110. This click at 830 therefore hits Under
        // alone, while the centre hits both.
        game.ClickAt(Centre + new Vector2(-130f, 0f));
        Assert.Equal(["Over", "Under"], clicks);

        // The last sibling is drawn last, so Under now covers Over and takes the centre click.
        under.transform.SetAsLastSibling();
        game.ClickAt(Centre);
        Assert.Equal(["Over", "Under", "Under"], clicks);
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_hierarchy_order()
    {
        var front = game.Canvas("Front", sortingOrder: 5);
        // Created after Front, so hierarchy order alone would put this canvas on top; only the
        // sorting order makes Front win.
        var back = game.Canvas("Back", sortingOrder: 0);
        Counted(front, "FrontButton", Vector2.Zero, new Vector2(100f, 100f));
        Counted(back, "BackButton", Vector2.Zero, new Vector2(100f, 100f));
        game.Step();

        game.ClickAt(Centre);
        Assert.Equal(["FrontButton"], clicks);
    }

    [Fact]
    public void A_label_inside_a_button_passes_its_click_to_the_button()
    {
        var canvas = game.Canvas();
        var button = Counted(canvas, "Play", Vector2.Zero, new Vector2(300f, 100f));
        var label = HeadlessGame.Rect(button, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        label.gameObject.AddComponent<Text>().text = "PLAY";
        game.Step();

        game.ClickAt(Centre);
        Assert.Equal(["Play"], clicks);
        // The ray stops at the label, not the button, which shows that the click was handed up to
        // the parent.
        Assert.Equal(label.gameObject, game.events.RaycastTop(Centre));
    }

    /// <summary>
    /// An invisible group still blocks clicks (first row). Without blocksRaycasts, both the panel
    /// and Cover let the click through to Under. A group that is not interactable swallows the
    /// click: neither Cover nor Under gets it. The pointer is over UI in each row because Under
    /// fills the centre even when the panel is passed.
    /// </summary>
    public static TheoryData<float, bool, bool, string[], bool> Groups => new()
    {
        // alpha, interactable, blocksRaycasts -> clicks that land, pointer over UI
        { 0f, true, true, [], true },
        { 0f, true, false, ["Under"], true },
        { 1f, false, true, [], true },
        { 1f, true, true, ["Cover"], true },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_canvas_group_decides_whether_its_panel_takes_or_passes_the_click(float alpha, bool interactable, bool blocksRaycasts, string[] expected, bool overUi)
    {
        var canvas = game.Canvas();
        Counted(canvas, "Under", Vector2.Zero, new Vector2(400f, 400f));
        var panel = HeadlessGame.Rect(canvas, "Modal", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The full-screen image gives the panel something for the pointer to hit.
        panel.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        group.interactable = interactable;
        group.blocksRaycasts = blocksRaycasts;
        Counted(panel, "Cover", Vector2.Zero, new Vector2(100f, 100f));
        game.Step();

        game.ClickAt(Centre);
        Assert.Equal(expected, clicks);
        Assert.Equal(overUi, EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_mask_cuts_away_the_clickable_part_of_a_child_outside_it()
    {
        var canvas = game.Canvas();
        var window = HeadlessGame.Rect(canvas, "Window", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        window.gameObject.AddComponent<RectMask2D>();
        Counted(window, "Wide", Vector2.Zero, new Vector2(600f, 100f));
        game.Step();

        // The mask shows x 860 to 1060, while Wide reaches from 660 to 1260. The point at 1160 is
        // inside the button but cut away, and 1050 below is inside both.
        game.ClickAt(Centre + new Vector2(200f, 0f));
        Assert.Empty(clicks);
        Assert.False(EventSystem.IsPointerOverUI());
        game.ClickAt(Centre + new Vector2(90f, 0f));
        Assert.Equal(["Wide"], clicks);
    }

    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        var canvas = game.Canvas();
        Counted(canvas, "Left", new Vector2(-200f, 0f), new Vector2(100f, 100f));
        Counted(canvas, "Right", new Vector2(200f, 0f), new Vector2(100f, 100f));
        // Left is centred on x 760 and Right on 1160. Press, move and release each get their own
        // frame, so the game sees a press on one button and a release on the other.
        game.input.MovePointer(760f, 540f);
        game.Step();
        game.input.HoldMouse(0);
        game.Step();
        game.input.MovePointer(1160f, 540f);
        game.Step();
        game.input.ReleaseMouse(0);
        game.Step();

        Assert.Empty(clicks);
        // Away from both buttons, so the pointer no longer counts as over the UI.
        game.input.MovePointer(100f, 100f);
        game.Step();
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_bound_key_clicks_its_button_only_while_the_button_can_be_used_and_seen()
    {
        var canvas = game.Canvas();
        var button = Counted(canvas, "Horn", Vector2.Zero, new Vector2(100f, 100f));
        button.keyBinding = Key.H;
        button.gamepadBinding = GamepadButton.North;
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        game.Step();
        Assert.Equal("H / Pad Y", button.bindingLabel);

        game.input.Tap(Key.H);
        game.Step();
        game.input.HoldGamepadButton(GamepadButton.North);
        game.Step();
        // No frame runs between this release and the assertion, so the second click must have come
        // from the press.
        game.input.ReleaseGamepadButton(GamepadButton.North);
        Assert.Equal(["Horn", "Horn"], clicks);

        // Each half blocks the key in one way only: first the button cannot be used, then it can
        // be used but its group is invisible. The count must stay at 2 through both.
        button.interactable = false;
        game.input.Tap(Key.H);
        game.Step(2);
        button.interactable = true;
        group.alpha = 0f;
        game.input.Tap(Key.H);
        game.Step(2);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_image_over_its_own_colour()
    {
        var canvas = game.Canvas();
        var button = Counted(canvas, "Tinted", Vector2.Zero, new Vector2(100f, 100f));
        var image = (Image)button.targetGraphic!;
        image.color = new Color(1f, 0.5f, 0f);
        // Without a fade the tint is complete after one frame; otherwise the checks would meet a
        // half-blended colour.
        button.colors = button.colors with { fadeDuration = 0f };
        game.Step();
        Assert.Equal(image.color, image.drawColor);

        game.input.MovePointer(960f, 540f);
        game.Step();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        // The drawn colour is the image's own colour multiplied by the state's tint. The own
        // colour is never overwritten, as the last assertion confirms.
        Assert.Equal(ColorUtility.Multiply(image.color, button.colors.highlightedColor), image.drawColor);

        game.input.HoldMouse(0);
        game.Step();
        Assert.Equal(ColorUtility.Multiply(image.color, button.colors.pressedColor), image.drawColor);

        // Leaving and releasing in the same frame must bring back the resting look, not leave a
        // pressed or highlighted tint.
        game.input.MovePointer(10f, 10f);
        game.input.ReleaseMouse(0);
        game.Step();
        Assert.Equal(image.color, image.drawColor);
        Assert.Equal(new Color(1f, 0.5f, 0f), image.color);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_the_arrow_keys_and_reports_only_changes()
    {
        var canvas = game.Canvas();
        var rt = HeadlessGame.Rect(canvas, "Volume", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 40f));
        rt.gameObject.AddComponent<Image>();
        var fill = HeadlessGame.Rect(rt, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        var plainCalls = 0;
        // A listener without a parameter, added next to one that takes the value; both must be
        // called for each change.
        void Plain() => plainCalls++;
        slider.onValueChanged.AddListener(Plain);
        game.Step();

        // The slider is 1000 pixels wide around x 960, so its left edge is at 460, and 300 pixels
        // along is 0.3 of a maximum of 10, or 3.
        game.input.MovePointer(460f + 300f, 540f);
        game.Step();
        game.input.HoldMouse(0);
        game.Step();
        // 3.2 rounds to 3 again, so this move reports nothing; 8.8 below rounds to 9 and is the
        // second change.
        game.input.MovePointer(460f + 320f, 540f);
        game.Step();
        game.input.MovePointer(460f + 880f, 540f);
        game.Step();
        game.input.ReleaseMouse(0);
        game.Step();
        Assert.Equal([3f, 9f], changes);
        Assert.Equal(2, plainCalls);
        // The fill shows the value as its right anchor: 9 of 10 is 0.9.
        Assert.Equal(0.9f, fill.anchorMax.X, 4);
        slider.onValueChanged.RemoveListener(Plain);

        game.input.Tap(Key.Right);
        game.Step(2);
        // The first tap raised 9 to 10; this one is stopped at the maximum, so no further change
        // is reported.
        game.input.Tap(Key.Right);
        game.Step(2);
        Assert.Equal(10f, slider.value);
        Assert.Equal([3f, 9f, 10f], changes);

        game.input.Tap(Key.Left);
        game.Step(2);
        Assert.Equal(9f, slider.value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_while_on()
    {
        var canvas = game.Canvas();
        var rt = HeadlessGame.Rect(canvas, "Music", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 60f));
        rt.gameObject.AddComponent<Image>();
        var check = HeadlessGame.Rect(rt, "Check", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var states = new List<bool>();
        toggle.onValueChanged.AddListener(states.Add);
        game.Step();
        Assert.False(check.enabled);

        game.ClickAt(Centre);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        game.ClickAt(Centre);
        // Turns the toggle back on without telling listeners, so states holds only the two clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], states);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var canvas = game.Canvas();
        var button = HeadlessGame.Button(canvas, "Fragile", Vector2.Zero, new Vector2(100f, 100f));
        var ran = new List<int>();
        button.onClick.AddListener(() => ran.Add(1));
        button.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        void Third() => ran.Add(3);
        button.onClick.AddListener(Third);
        game.Step();

        game.ClickAt(Centre);
        // Third is turned into a new delegate here, so removal has to match by target and method,
        // not by reference.
        button.onClick.RemoveListener(Third);
        game.ClickAt(Centre);

        // The first click runs 1, the throwing listener and 3; the second, with Third removed,
        // adds only 1.
        Assert.Equal([1, 3, 1], ran);
        Assert.Contains(game.host.LogEntries, e => e.Message.Contains("broken handler"));
    }

    [Fact]
    public void Copies_of_a_button_template_keep_separate_listener_lists()
    {
        var template = GameObject.CreateTemplate("Template");
        template.AddComponent<Canvas>();
        var button = HeadlessGame.Button(template.transform, "Ok", Vector2.Zero, new Vector2(100f, 100f));
        button.onClick.AddListener(() => clicks.Add("template"));

        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponentInChildren<Button>()!;
        // The copy starts with the template's listener and gains its own, so one click runs both.
        // The template's count must stay at 1, which would fail if the two shared a list.
        copied.onClick.AddListener(() => clicks.Add("copy"));
        game.Step();

        game.ClickAt(Centre);
        Assert.Equal(["template", "copy"], clicks);
        Assert.Equal(1, button.onClick.listenerCount);
    }
}
