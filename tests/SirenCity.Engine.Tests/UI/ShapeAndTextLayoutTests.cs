/*
 * Checks UI geometry and text layout by numbers worked out by hand, without drawing anything. The
 * shape tests build an Image into a UiMesh and compare its area or vertex bounds with plain
 * geometry. The text tests parse runs, lay them out with a measurer of fixed character width and
 * compare the pieces, so line breaks and positions do not depend on a real font. A last test
 * covers the pixel store and change counter of Sprite.
 */
namespace SirenCity.Engine.Tests.UI;

public sealed class ShapeAndTextLayoutTests
{
    /// <summary>
    /// Centred on the origin, with an area of 10000, so a fill's expected area is its fraction x
    /// 10000 and the sign of a vertex coordinate tells which half it lies in.
    /// </summary>
    private static readonly Rect Square = new(-50f, -50f, 100f, 100f);

    public static TheoryData<FillMethod, int, float, float> Fills => new()
    {
        { FillMethod.Horizontal, 0, 0.3f, 3000f },
        { FillMethod.Horizontal, 1, 0.3f, 3000f },
        { FillMethod.Vertical, 1, 0.5f, 5000f },
        { FillMethod.Radial360, 2, 0.25f, 2500f },
        // From a side's midpoint every eighth of a turn sweeps an equal triangle of the square.
        { FillMethod.Radial360, 0, 0.625f, 6250f },
        { FillMethod.Radial360, 3, 0.875f, 8750f },
        { FillMethod.Radial360, 2, 1f, 10000f },
        { FillMethod.Radial360, 2, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_rectangle_covers_its_fill_fraction_of_the_area(FillMethod method, int origin, float amount, float area)
    {
        var image = new GameObject("Fill").AddComponent<Image>();
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var mesh = new UiMesh();
        UiGeometry.Build(image, Square, mesh);
        // Precision 0 compares whole units. An eighth of a turn is a 50 x 50 / 2 = 1250 triangle,
        // so 0.625 is five of them, 6250.
        Assert.Equal(area, mesh.Area(), 0);
    }

    [Fact]
    public void Fills_start_where_their_origin_says_and_run_the_way_asked()
    {
        var image = new GameObject("Fill").AddComponent<Image>();
        var mesh = new UiMesh();

        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = 1;
        image.fillAmount = 0.3f;
        UiGeometry.Build(image, Square, mesh);
        // Filling 30 of 100 units from the right edge at 50 leaves the leftmost vertex at 20.
        Assert.Equal(20f, mesh.vertices.Min(v => v.X), 3);

        // A quarter clockwise from the top covers the upper-right quadrant; counter-clockwise, the upper left.
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 2;
        image.fillAmount = 0.25f;
        // Build must replace the mesh's earlier contents: vertices left from the horizontal fill
        // reach down to y = -50 and would fail the next check.
        UiGeometry.Build(image, Square, mesh);
        Assert.True(mesh.vertices.All(v => v.X >= -0.001f && v.Y >= -0.001f));
        image.fillClockwise = false;
        UiGeometry.Build(image, Square, mesh);
        Assert.True(mesh.vertices.All(v => v.X <= 0.001f && v.Y >= -0.001f));
    }

    /// <summary>
    /// The circle is pi x 50 x 50 rounded, the rounded rectangle loses its corners at radius 16,
    /// the star's figure implies an inner radius of 22.5 for an outer one of 50, and the arrow is a
    /// 100 x 45 triangle on a 40 x 55 shaft.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Circle, 7850f)]
    [InlineData(ImageShape.RoundedRectangle, 10000f - ((4f - MathF.PI) * 16f * 16f))]
    [InlineData(ImageShape.Star, 3306.3f)] // five points: 5 x outer x inner x sin 36 degrees
    [InlineData(ImageShape.Arrow, (100f * 45f / 2f) + (40f * 55f))]
    public void Every_shape_is_drawn_as_convex_pieces_of_the_right_size(ImageShape shape, float area)
    {
        var image = new GameObject("Shape").AddComponent<Image>();
        image.shape = shape;
        var mesh = new UiMesh();
        UiGeometry.Build(image, Square, mesh);
        // The 3% tolerance leaves room for curves drawn with straight edges.
        Assert.Equal(area, mesh.Area(), area * 0.03f);
        Assert.True(mesh.outline.Count >= 4);
    }

    [Fact]
    public void Lines_wrap_at_words_split_overlong_words_and_align_in_the_box()
    {
        // The headless measurer gives 0.55 x size per character: 5.5 units a character at size 10.
        var layout = new TextLayout();
        var runs = RichText.Parse("one two three\nfour", Color.white);
        // "one two" is 7 x 5.5 = 38.5 wide and fits in 45; adding " three" makes 71.5, so the line
        // breaks there. The newline forces the third line.
        layout.Build(runs, 10f, 45f, 100f, TextAnchor.UpperRight, wrap: true, lineSpacing: 1f, ApproximateTextMeasurer.Instance);
        Assert.Equal(["one two", "three", "four"], layout.pieces.Select(p => p.text).ToArray());
        Assert.Equal(45f - (7 * 5.5f), layout.pieces[0].x, 3);
        Assert.Equal(3 * 12f, layout.height, 3);

        // Five characters take 27.5 of the 30 units and a sixth would need 33, so the word is cut
        // every five.
        layout.Build(RichText.Parse("abcdefghijkl", Color.white), 10f, 30f, 100f, TextAnchor.LowerLeft, wrap: true, lineSpacing: 1f, ApproximateTextMeasurer.Instance);
        Assert.Equal(["abcde", "fghij", "kl"], layout.pieces.Select(p => p.text).ToArray());
        // Three 12-unit lines sit on the bottom; glyphs are centred in their line.
        Assert.Equal(100f - 36f + 1f, layout.pieces[0].y, 3);
    }

    [Fact]
    public void A_colour_change_inside_a_word_does_not_break_the_word()
    {
        var layout = new TextLayout();
        var runs = RichText.Parse("xx ab<color=red>cd</color>", Color.white);
        // "xx ab" is 27.5 wide and would fit by itself, but the whole word "abcd" would reach
        // 38.5. Both coloured halves must therefore move down together.
        layout.Build(runs, 10f, 30f, 100f, TextAnchor.UpperLeft, wrap: true, lineSpacing: 1f, ApproximateTextMeasurer.Instance);
        Assert.Equal(["xx", "ab", "cd"], layout.pieces.Select(p => p.text).ToArray());
        Assert.Equal(layout.pieces[1].y, layout.pieces[2].y);
        Assert.Equal(Color.red.r, layout.pieces[2].color.r);
    }

    [Fact]
    public void ALabelSwitchingAmongHeldStrings_LaysOutTheVeryStrings_WithoutAllocating()
    {
        // A speedometer: its numbers are made once, the label shows one after another.
        string[] readings = ["57", "58", "59"];
        var label = new GameObject("Speed").AddComponent<Text>();
        label.fontSize = 10f;
        foreach (var reading in readings)
        {
            label.text = reading;
            label.LayoutFor(200f, 40f);
        }

        // The first pass over the readings has already paid for any one-time work, so the counter
        // sees only the repeat pass. The assertions on the pieces stay after the measurement
        // because they may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var reading in readings)
        {
            label.text = reading;
            label.LayoutFor(200f, 40f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        label.text = readings[0];
        Assert.Same(readings[0], Assert.Single(label.LayoutFor(200f, 40f).pieces).text);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var layout = new TextLayout();
        // Six characters at size 60 take 6 x 33 = 198 of the 200 units, and size 61 would take
        // 201.3.
        layout.BuildBestFit(RichText.Parse("WANTED", Color.white), 10f, 80f, 200f, 100f, TextAnchor.MiddleCenter, wrap: false, lineSpacing: 1f, ApproximateTextMeasurer.Instance);
        Assert.Equal(60f, layout.fontSize);
        Assert.True(layout.width <= 200f);
    }

    [Fact]
    public void Sprites_hold_their_pixels_and_count_changes()
    {
        var sprite = Sprite.Create("Dot", 4, 2, (x, y) => x == y ? Color.red : Color.clear);
        Assert.Equal(Color.red, sprite.GetPixel(1, 1));
        Assert.Equal(0f, sprite.GetPixel(2, 1).a);
        var before = sprite.version;
        // A pixel outside the 4 x 2 sprite is ignored rather than thrown on, and the two calls
        // together raise the version by one.
        sprite.SetPixel(9, 9, Color.white);
        sprite.Apply();
        Assert.Equal(before + 1, sprite.version);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("Empty", 0, 4));
    }
}
