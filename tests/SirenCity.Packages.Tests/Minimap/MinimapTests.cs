/*
 * Checks where the minimap puts its markers, what its face paints and how labels share the space.
 * NewMap builds a canvas with a controller, Marker adds things to show, and a step of the TestHost
 * lets the map lay itself out, so positions, labels and pixels are read only after stepping. The
 * map follows the player through a static provider that the constructor sets and Dispose clears.
 * World X and Z map to the screen's X and Y, with the direction the player faces pointing up,
 * which is negative Y.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Minimap;

namespace SirenCity.Packages.Tests.Minimap;

public sealed class MinimapTests : IDisposable
{
    private readonly TestHost _game = new();
    private readonly GameObject _player;

    public MinimapTests()
    {
        _player = new GameObject("Player");
        MinimapController.trackedTransformProvider = () => _player.transform;
    }

    public void Dispose()
    {
        MinimapController.trackedTransformProvider = null;
        _game.Dispose();
    }

    /// <summary>
    /// The defaults give easy numbers: 200 px across for 100 m to each side makes one pixel per
    /// metre.
    /// </summary>
    private static MinimapController NewMap(MinimapShape shape = MinimapShape.Round, CityMapLayout? layout = null, float size = 200f)
    {
        var canvas = new GameObject("Hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return new GameObject("Minimap", canvas.transform).AddComponent<MinimapController>(m =>
        {
            m.shape = shape;
            m.size = size;
            m.worldRadius = 100f;
            m.rimWidth = 5f;
            m.layout = layout;
        });
    }

    /// <summary>
    /// Uses the object's name as the label too, so tests can look for shown text by the name they
    /// passed in. The 20 px icon size enters the rim clamp.
    /// </summary>
    private static MinimapMarker Marker(string name, Vector3 position, MarkerIcon icon = MarkerIcon.Circle)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<MinimapMarker>(m =>
        {
            m.icon = icon;
            m.label = name;
            m.iconSize = 20f;
        });
    }

    [Fact]
    public void The_map_follows_the_transform_the_game_hands_it_when_enabled()
    {
        var map = NewMap();
        _player.transform.position = new Vector3(40f, 0f, -30f);
        _game.Step(1);

        Assert.Same(_player.transform, map.target);
        Assert.Equal(new Vector2(40f, -30f), map.view.Centre);
    }

    [Theory]
    // A 200 px map showing 100 m to its rim, 20 px icons and a 5 px rim: markers clamp at 85 px.
    [InlineData(0f, 50f, 0f, -50f, false)]
    [InlineData(30f, -40f, 30f, 40f, false)]
    [InlineData(0f, 1000f, 0f, -85f, true)]
    [InlineData(-600f, -800f, -51f, 68f, true)]
    public void Markers_sit_where_they_are_and_far_ones_are_held_on_the_rim(float x, float z, float mapX, float mapY, bool onRim)
    {
        // At one pixel per metre, 50 m ahead gives (0, -50). The clamp radius is 100 - 5 for the
        // rim - 10 for half an icon. The marker at (-600, -800) is 1000 m away in direction (-0.6,
        // -0.8), which at 85 px gives (-51, -68), and turning Y over makes that (-51, 68).
        var map = NewMap();
        var marker = Marker("Dealer", new Vector3(x, 3f, z));
        _game.Step(1);

        Assert.True(map.TryGetMarkerPosition(marker, out var offset, out var clamped));
        Assert.Equal(mapX, offset.X, 2);
        Assert.Equal(mapY, offset.Y, 2);
        Assert.Equal(onRim, clamped);
    }

    [Fact]
    public void The_map_turns_with_the_heading_of_what_it_follows()
    {
        var map = NewMap();
        var east = Marker("East", new Vector3(50f, 0f, 0f));
        // Facing east puts the eastern marker straight ahead, so it must appear 50 px above the
        // centre and not to the right.
        _player.transform.rotation = VectorMath.Euler(0f, 90f, 0f);
        _game.Step(1);

        map.TryGetMarkerPosition(east, out var offset, out _);
        Assert.Equal(0f, offset.X, 2);
        Assert.Equal(-50f, offset.Y, 2);
    }

    [Fact]
    public void Hidden_or_inactive_markers_leave_the_map_and_come_back_when_shown()
    {
        var map = NewMap();
        var bank = Marker("Bank", new Vector3(10f, 0f, 10f));
        var pizza = Marker("Pizza", new Vector3(-10f, 0f, 10f));
        _game.Step(1);
        Assert.Equal(["Bank", "Pizza"], ShownLabels(map));

        // Two separate ways to vanish are tried, hiding the marker and deactivating its object,
        // and each is undone by its own counterpart.
        bank.Hide();
        pizza.gameObject.SetActive(false);
        _game.Step(1);
        Assert.False(map.TryGetMarkerPosition(bank, out _, out _));
        Assert.Empty(ShownLabels(map));

        bank.Show();
        pizza.gameObject.SetActive(true);
        _game.Step(1);
        Assert.Equal(["Bank", "Pizza"], ShownLabels(map));
    }

    [Fact]
    public void A_marker_that_does_not_clamp_drops_off_beyond_the_edge()
    {
        var map = NewMap(MinimapShape.Square);
        var far = Marker("Far", new Vector3(500f, 0f, 0f));
        far.clampToRim = false;
        _game.Step(1);

        // The call returns false because nothing is drawn, yet the out value still tells that the
        // place lies beyond the edge.
        Assert.False(map.TryGetMarkerPosition(far, out _, out var onRim));
        Assert.True(onRim);
        Assert.Empty(ShownLabels(map));
    }

    [Fact]
    public void The_face_paints_the_city_under_the_player_and_is_clear_outside_a_round_map()
    {
        var layout = new CityMapLayout(
        [
            new MapArea(MapAreaKind.Block, new Vector2(-200, -200), new Vector2(200, 200)),
            new MapArea(MapAreaKind.Road, new Vector2(-5, -200), new Vector2(5, 200)),
        ]);
        var map = NewMap(layout: layout);
        _game.Step(1);

        var face = map.GetComponentInChildren<Image>()!.sprite!;
        var palette = map.palette;
        // Both areas cover the centre, and the road has to win there. A quarter of the width in is
        // 50 m west of the player, well outside the road's 5 m, so the block shows.
        Assert.Equal(Rgba(palette.Road), Rgba(face.GetPixel(face.width / 2, face.height / 2)));
        Assert.Equal(Rgba(palette.Block), Rgba(face.GetPixel(face.width / 4, face.height / 2)));
        // The corner lies outside the circle and must be fully transparent, while the middle of
        // the same row touches the rim.
        Assert.Equal(0, Rgba(face.GetPixel(0, 0)).a);
        Assert.Equal(Rgba(palette.Rim), Rgba(face.GetPixel(face.width / 2, 0)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-120f)]
    public void A_marker_lands_on_the_spot_the_face_paints_for_its_place(float heading)
    {
        // A pond around the marker and nothing else: the face must show water right under the icon.
        var pond = new Vector3(30f, 0f, 45f);
        var layout = new CityMapLayout([MapArea.FromCentre(MapAreaKind.Water, new Vector2(pond.X, pond.Z), new Vector2(8f, 8f))]);
        var map = NewMap(layout: layout);
        var marker = Marker("Pond", pond);
        _player.transform.position = new Vector3(5f, 0f, -10f);
        _player.transform.rotation = VectorMath.Euler(0f, heading, 0f);
        _game.Step(1);

        // Unturned, the pond is 25 m right and 55 m ahead of the player, so the offset is (25,
        // -55). That is about 60 px from the centre at every heading, well inside the 85 px clamp.
        Assert.True(map.TryGetMarkerPosition(marker, out var offset, out var onRim));
        Assert.False(onRim);
        var face = map.GetComponentInChildren<Image>()!.sprite!;
        // Map pixels covered by one pixel of the face image, as the two sizes need not be equal.
        // Offsets count from the centre and image pixels from a corner, hence the added half size
        // below.
        var perPixel = map.size / face.width;
        var x = (int)((offset.X + (map.size / 2f)) / perPixel);
        var y = (int)((offset.Y + (map.size / 2f)) / perPixel);
        Assert.Equal(Rgba(map.palette.Water), Rgba(face.GetPixel(x, y)));
        // The point mirrored through the centre must be bare ground, which rules out a face that
        // is water all over or turned half round.
        Assert.Equal(Rgba(map.palette.Ground), Rgba(face.GetPixel(face.width - 1 - x, face.height - 1 - y)));
    }

    /// <summary>
    /// Takes full and shortened labels alike, since both object names begin with "Label", and sorts
    /// them so that the expected lists do not depend on marker order.
    /// </summary>
    private static List<string> ShownLabels(MinimapController map)
        => map.GetComponentsInChildren<Text>()
            .Where(t => t.gameObject.name.StartsWith("Label", StringComparison.Ordinal) && t.gameObject.activeInHierarchy)
            .Select(t => t.text)
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Rounds each channel to 0 to 255, so a palette colour held as floats can be compared with one
    /// read back from an image.
    /// </summary>
    private static (int r, int g, int b, int a) Rgba(Color c)
        => ((int)MathF.Round(c.r * 255f), (int)MathF.Round(c.g * 255f), (int)MathF.Round(c.b * 255f), (int)MathF.Round(c.a * 255f));
    [Theory]
    [InlineData(MinimapShape.Round)]
    [InlineData(MinimapShape.Square)]
    public void Crowded_labels_never_cover_each_other_or_an_icon_and_stay_on_the_face(MinimapShape shape)
    {
        // The game's own map: 300 px across for 100 m to the rim.
        var map = NewMap(shape, size: 300f);
        // A cluster by the player, a row just off the face (held on the rim) and one far to the east.
        Marker("Police station", new Vector3(20f, 0f, 25f));
        Marker("Pizza", new Vector3(35f, 0f, 15f));
        Marker("Bank robbery", new Vector3(-15f, 0f, 30f));
        Marker("Checkpoints", new Vector3(10f, 0f, -35f));
        Marker("Stolen car", new Vector3(-30f, 0f, -20f));
        Marker("Speed check", new Vector3(0f, 0f, 55f));
        Marker("Dealer one", new Vector3(-20f, 0f, 400f));
        Marker("Dealer two", new Vector3(20f, 0f, 420f));
        var east = Marker("Harbour", new Vector3(800f, 0f, 0f));
        _game.Step(2);

        var frame = map.frame!.GetScreenRect();
        var centre = frame.center;
        // Radius or half-width of the area inside the rim; a 300 px frame with a 5 px rim leaves
        // 150 - 5 = 145.
        var face = (frame.width / 2f) - map.rimWidth;
        var labels = Shown(map, "Label");
        // The short form is a separate object with its own name, and Shown matches names exactly,
        // so it has to be asked for separately.
        labels.AddRange(Shown(map, "Label (short)"));
        var icons = Shown(map, "Icon");
        // Without a minimum, a map that hid all its labels would pass every check below.
        Assert.True(labels.Count >= 4, $"only {labels.Count} labels found room");
        for (var i = 0; i < labels.Count; i++)
        {
            var box = labels[i];
            // Takes the farther edge on each axis, giving the box corner farthest from the centre.
            // A corner at (100, 35) reaches about 106 px on a round map, by Pythagoras, but 100 on
            // a square one, where only the larger axis counts.
            var x = Math.Max(MathF.Abs(box.xMin - centre.X), MathF.Abs(box.xMax - centre.X));
            var y = Math.Max(MathF.Abs(box.yMin - centre.Y), MathF.Abs(box.yMax - centre.Y));
            var reach = shape == MinimapShape.Round ? MathF.Sqrt((x * x) + (y * y)) : Math.Max(x, y);
            Assert.True(reach <= face + 0.5f, $"label {box} reaches {reach:F1} px from the centre, past the face's {face:F1}");
            // Starts after i so that each pair is compared once and no label with itself.
            for (var j = i + 1; j < labels.Count; j++)
            {
                Assert.False(box.Overlaps(labels[j]), $"labels {box} and {labels[j]} overlap");
            }

            Assert.All(icons, icon => Assert.False(box.Overlaps(icon), $"label {box} covers icon {icon}"));
        }

        // Alone on its side of the rim, the far marker keeps a label to read.
        Assert.True(map.TryGetMarkerPosition(east, out _, out var onRim) && onRim);
        // Either form will do, as the full name may not fit beside the rim.
        Assert.Contains(Texts(map), t => t is "Harbour" or "Harbo.");
    }

    [Fact]
    public void A_map_that_moves_and_turns_every_frame_allocates_nothing_once_warm()
    {
        var layout = new CityMapLayout([new MapArea(MapAreaKind.Road, new Vector2(-200f, -5f), new Vector2(200f, 5f))], 2f);
        var map = NewMap(layout: layout, size: 300f);
        Marker("Speed check", new Vector3(30f, 0f, 40f), MarkerIcon.Star);
        Marker("Bank", new Vector3(-50f, 0f, 10f), MarkerIcon.Diamond);
        Marker("Checkpoints", new Vector3(0f, 0f, 900f), MarkerIcon.Arrow);
        // Place and heading follow from the frame number alone, so the measured frames carry on
        // smoothly from the warm-up.
        void Walk(int frame)
        {
            _player.transform.SetPositionAndRotation(new Vector3(frame * 0.1f, 0f, frame * 0.05f), VectorMath.Euler(0f, frame * 1.5f, 0f));
            _game.Step(1);
        }

        // At 1.5 degrees a frame, 300 frames turn the map 450 degrees, more than a full circle, so
        // the measured frames bring no heading range that has not been drawn before.
        for (var frame = 0; frame < 300; frame++)
        {
            Walk(frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 300; frame < 420; frame++)
        {
            Walk(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: the last frame is turned by 419 * 1.5 = 628.5 degrees,
        // so a zero heading would mean the map had not been following.
        Assert.True(map.view.HeadingDegrees != 0f);
    }

    /// <summary>
    /// A label with a space is cut to its first word, a long single word to five letters and a dot,
    /// and a five-letter word stays whole.
    /// </summary>
    [Theory]
    [InlineData("Speed check", "Speed")]
    [InlineData("Checkpoints", "Check.")]
    [InlineData("Pizza", "Pizza")]
    public void A_label_that_does_not_fit_shortens_to_its_first_word_or_letters(string label, string shortened)
        => Assert.Equal(shortened, MinimapMarker.Shorten(label));

    /// <summary>
    /// Screen rectangles of the active objects whose name equals part exactly, so "Label" does not
    /// bring in "Label (short)".
    /// </summary>
    private static List<Rect> Shown(MinimapController map, string part)
    {
        var found = new List<Rect>();
        foreach (var t in map.GetComponentsInChildren<RectTransform>())
        {
            if (t.gameObject.name == part && t.gameObject.activeInHierarchy)
            {
                found.Add(t.GetScreenRect());
            }
        }

        return found;
    }

    /// <summary>
    /// Full and shortened texts in the order they are found, unsorted, for checks that only ask
    /// whether some text is present.
    /// </summary>
    private static List<string> Texts(MinimapController map)
        => [.. map.GetComponentsInChildren<Text>().Where(t => t.gameObject.name.StartsWith("Label", StringComparison.Ordinal) && t.gameObject.activeInHierarchy).Select(t => t.text)];
}
