/*
 * Checks how canvas scale, anchors, offsets and transforms turn into screen rectangles. Each test
 * sizes the headless window, builds rects through HeadlessGame and compares GetScreenRect with
 * values worked out by hand. Layout values are in canvas units with y pointing up from the bottom,
 * while screen rectangles are in pixels with y pointing down from the top, so the expected y
 * values are flipped. The reference size behind the scale factors is 1920 by 1080.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class CanvasLayoutTests : IDisposable
{
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Window width, height and expected scale. The scale is the square root of the two ratios
    /// multiplied: 2560 by 1080 gives sqrt(1.333 * 1), about 1.155, and 1080 by 1920 gives
    /// sqrt(0.5625 * 1.778), which is 1.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        { 1920, 1080, 1f },
        { 1280, 720, 2f / 3f },
        { 3840, 2160, 2f },
        // Ultra-wide and portrait windows blend the width and height ratios half and half.
        { 2560, 1080, MathF.Sqrt(2560f / 1920f) },
        { 1080, 1920, MathF.Sqrt((1080f / 1920f) * (1920f / 1080f)) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_keep_their_corner_and_stretched_ones_keep_their_margins(int width, int height, float scale)
    {
        game.host.SetScreenSize(width, height);
        var canvas = game.Canvas();
        var topRight = HeadlessGame.Rect(canvas, "TopRight", Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f), pivot: Vector2.One);
        var panel = HeadlessGame.Rect(canvas, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        panel.Stretch(left: 10f, bottom: 30f, right: 10f, top: 50f);
        var corner = HeadlessGame.Rect(panel, "InPanelBottomLeft", Vector2.Zero, Vector2.Zero, new Vector2(5f, 5f), new Vector2(40f, 40f), pivot: Vector2.Zero);

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // The right edge sits 20 units in and the width is 200, so the left edge is 220 units from
        // the right. At 1280 by 720 that is 1280 - 146.67 = 1133.33 pixels.
        AssertRect(new Rect(width - (220f * scale), 20f * scale, 200f * scale, 100f * scale), topRight.GetScreenRect());
        // The margins add up to 10 + 10 = 20 units across and 30 + 50 = 80 units down; y starts at
        // the top margin of 50.
        AssertRect(new Rect(10f * scale, 50f * scale, width - (20f * scale), height - (80f * scale)), panel.GetScreenRect());
        // Measured from the panel's own corner: 10 + 5 = 15 from the left, and the top edge lies
        // 30 + 5 + 40 = 75 units above the window's bottom.
        AssertRect(new Rect(15f * scale, height - (75f * scale), 40f * scale, 40f * scale), corner.GetScreenRect());
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_act_around_the_pivot()
    {
        var canvas = game.Canvas();
        var box = HeadlessGame.Rect(canvas, "Box", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 50f));

        box.transform.localScale = new Vector3(2f, 2f, 1f);
        // 100 by 50 doubled is 200 by 100, still centred on (960, 540), so it starts at 960 - 100
        // and 540 - 50.
        AssertRect(new Rect(860f, 490f, 200f, 100f), box.GetScreenRect());

        box.transform.localScale = Vector3.One;
        box.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        AssertRect(new Rect(935f, 490f, 50f, 100f), box.GetScreenRect());

        // Turned a quarter counter-clockwise, the box's bottom-left corner swings to the bottom right.
        var corners = box.GetScreenCorners();
        Assert.Equal(new Vector2(985f, 590f), Round(corners[0]));
        // Both points tell the turned shape from the unturned one: (960, 500) lies only in the
        // turned box, and (1000, 540) only in the box before turning.
        Assert.True(box.ContainsScreenPoint(new Vector2(960f, 500f)));
        Assert.False(box.ContainsScreenPoint(new Vector2(1000f, 540f)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void A_marker_pinned_to_a_screen_point_sits_there_at_any_window_size(int width, int height)
    {
        game.host.SetScreenSize(width, height);
        var canvas = game.Canvas();
        var hud = HeadlessGame.Rect(canvas, "Hud", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var marker = HeadlessGame.Rect(hud, "EnemyIndicator", new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(64f, 64f));
        // Halving the parent means one unit of marker movement is no longer one canvas unit, so
        // setting screenPosition has to allow for the parent's scale as well as the canvas scale.
        hud.transform.localScale = new Vector3(0.5f, 0.5f, 1f);

        var target = new Vector2(width * 0.3f, height * 0.6f);
        marker.screenPosition = target;
        Assert.Equal(target.X, marker.screenPosition.X, 2);
        Assert.Equal(target.Y, marker.screenPosition.Y, 2);
        Assert.Equal(target.X, marker.GetScreenRect().center.X, 2);
    }

    /// <summary>
    /// An expanding canvas takes the smaller of the two ratios. For 960 by 720 these are 0.5 and
    /// 0.667, so the scale is 0.5 and the canvas measures 1920 by 1440 units: full reference width
    /// and spare height.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f / 1920f, 1920f, 1080f)]
    [InlineData(960, 720, 0.5f, 1920f, 1440f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    public void An_expanding_canvas_is_never_smaller_than_its_reference_so_the_reference_layout_always_fits(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        game.host.SetScreenSize(width, height);
        var canvas = game.Canvas();
        canvas.expandToFit = true;

        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.size.X, 1);
        Assert.Equal(canvasHeight, canvas.size.Y, 1);
    }

    [Fact]
    public void Offsets_read_back_what_stretching_set()
    {
        var canvas = game.Canvas();
        var rt = HeadlessGame.Rect(canvas, "Bar", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, Vector2.Zero);
        // An off-centre pivot shows that the offsets describe the edges and do not shift with the
        // pivot.
        rt.pivot = new Vector2(0.25f, 0f);
        rt.offsetMin = new Vector2(40f, 10f);
        rt.offsetMax = new Vector2(-60f, 70f);

        Assert.Equal(new Vector2(40f, 10f), rt.offsetMin);
        Assert.Equal(new Vector2(-60f, 70f), rt.offsetMax);
        // Left edge 40, right edge 1920 - 60 = 1860, so the width is 1820; the top is 70 units
        // above the bottom, at 1080 - 70 = 1010.
        AssertRect(new Rect(40f, 1010f, 1820f, 60f), rt.GetScreenRect());
    }

    /// <summary>
    /// Vector2 equality is exact, so the rounding error of a rotation is removed before comparing.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
