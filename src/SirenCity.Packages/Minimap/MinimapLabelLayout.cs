using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>
/// Places the markers' labels on the map face so none covers another label, an icon, the player
/// arrow or the north badge, and every one stays inside the face. The most important markers are
/// placed first (their priority, then those held on the rim, then the nearest); each tries below, right, above and left of
/// its icon (a marker held on the rim tries the sides facing inward first) and then hanging off
/// its four corners, then the same with
/// its short label, and is left without a label when nothing fits. Points are map offsets from
/// the centre, x right and y down. Its lists are kept between frames, so laying out costs no
/// allocation once they have grown to the number of markers.
/// </summary>
public sealed class MinimapLabelLayout
{
    private const float Gap = 3f;

    private readonly List<Item> _items = new();
    private readonly List<Rect> _blocked = new();
    private int[] _order = new int[8];

    public int count => _items.Count;

    public void Clear()
    {
        _items.Clear();
        _blocked.Clear();
    }

    /// <summary>Something drawn on the face that labels must keep clear of (the player arrow, the north badge).</summary>
    public void AddObstacle(Vector2 centre, Vector2 size) => _blocked.Add(Box(centre, size));

    /// <summary>A marker's icon at <paramref name="offset"/> with the label it would like; returns its index.</summary>
    public int AddMarker(Vector2 offset, float iconSize, string label, string shortLabel, int priority, bool onRim)
    {
        _items.Add(new Item(offset, iconSize, label, shortLabel, priority, onRim));
        return _items.Count - 1;
    }

    public Vector2 OffsetOf(int index) => _items[index].Offset;

    /// <summary>The label text chosen for marker <paramref name="index"/>, empty when it has none.</summary>
    public string LabelOf(int index) => _items[index].Text;

    /// <summary>The chosen label's box, as a map offset of its centre and its size.</summary>
    public Rect LabelRectOf(int index) => _items[index].Placed;

    /// <summary>Lays out every label on a face of <paramref name="radius"/> less <paramref name="inset"/> (the rim).</summary>
    public void Solve(MinimapShape shape, float radius, float inset, float fontSize, bool bold, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var n = _items.Count;
        for (var i = 0; i < n; i++)
        {
            var item = _items[i];
            _blocked.Add(Box(item.Offset, new Vector2(item.IconSize)));
        }

        SortByImportance();
        var limit = radius - inset;
        var height = fontSize * 1.2f;
        for (var k = 0; k < n; k++)
        {
            var index = _order[k];
            var item = _items[index];
            item.Text = string.Empty;
            item.Placed = default;
            if (TryPlace(ref item, item.Label, shape, limit, height, fontSize, bold, measurer)
                || (item.ShortLabel.Length > 0 && item.ShortLabel != item.Label && TryPlace(ref item, item.ShortLabel, shape, limit, height, fontSize, bold, measurer)))
            {
                _blocked.Add(item.Placed);
            }

            _items[index] = item;
        }
    }

    private bool TryPlace(ref Item item, string text, MinimapShape shape, float limit, float height, float fontSize, bool bold, ITextMeasurer measurer)
    {
        if (text.Length == 0)
        {
            return false;
        }

        var size = new Vector2(measurer.MeasureWidth(text, fontSize, bold) + 4f, height);
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var side = attempt < 4 ? SideFor(item, attempt) : attempt;
            var box = Box(item.Offset + Along(side, item.IconSize, size), size);
            if (Inside(box, shape, limit) && IsClear(box))
            {
                item.Text = text;
                item.Placed = box;
                return true;
            }
        }

        return false;
    }

    /// <summary>Sides in order of preference: 0 below, 1 right, 2 above, 3 left; a rim marker's inward sides first.</summary>
    private static int SideFor(in Item item, int attempt)
    {
        if (!item.OnRim || item.Offset.LengthSquared() < 1e-6f)
        {
            return attempt;
        }

        // The side whose direction points most toward the centre, then the next.
        var inward = -item.Offset;
        var vertical = inward.Y >= 0f ? 0 : 2;
        var horizontal = inward.X >= 0f ? 1 : 3;
        var first = MathF.Abs(inward.Y) >= MathF.Abs(inward.X) ? vertical : horizontal;
        var second = first == vertical ? horizontal : vertical;
        return attempt switch
        {
            0 => first,
            1 => second,
            2 => (second + 2) % 4,
            _ => (first + 2) % 4,
        };
    }

    /// <summary>Where the label's centre sits from the icon's: the four sides, then (4 to 7) the four corners.</summary>
    private static Vector2 Along(int side, float iconSize, Vector2 size)
    {
        var half = iconSize / 2f;
        var down = half + Gap + (size.Y / 2f);
        var across = half + Gap + (size.X / 2f);
        return side switch
        {
            0 => new Vector2(0f, down),
            1 => new Vector2(across, 0f),
            2 => new Vector2(0f, -down),
            3 => new Vector2(-across, 0f),
            4 => new Vector2(across - half, down),
            5 => new Vector2(-(across - half), down),
            6 => new Vector2(across - half, -down),
            _ => new Vector2(-(across - half), -down),
        };
    }

    private static bool Inside(Rect box, MinimapShape shape, float limit)
    {
        if (shape == MinimapShape.Square)
        {
            return box.xMin >= -limit && box.xMax <= limit && box.yMin >= -limit && box.yMax <= limit;
        }

        // Every corner within the circle; the farthest corner decides.
        var x = Math.Max(MathF.Abs(box.xMin), MathF.Abs(box.xMax));
        var y = Math.Max(MathF.Abs(box.yMin), MathF.Abs(box.yMax));
        return (x * x) + (y * y) <= limit * limit;
    }

    private bool IsClear(Rect box)
    {
        for (var i = 0; i < _blocked.Count; i++)
        {
            if (box.Overlaps(_blocked[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Highest priority first, then those held on the rim, then nearest the centre, then the order they were added.</summary>
    private void SortByImportance()
    {
        var n = _items.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
        }

        for (var i = 0; i < n; i++)
        {
            var j = i;
            while (j > 0 && Before(i, _order[j - 1]))
            {
                _order[j] = _order[j - 1];
                j--;
            }

            _order[j] = i;
        }
    }

    private bool Before(int a, int b)
    {
        var x = _items[a];
        var y = _items[b];
        if (x.Priority != y.Priority)
        {
            return x.Priority > y.Priority;
        }

        // A marker held on the rim is only a dot pointing somewhere without its name.
        if (x.OnRim != y.OnRim)
        {
            return x.OnRim;
        }

        var dx = x.Offset.LengthSquared();
        var dy = y.Offset.LengthSquared();
        return dx != dy ? dx < dy : a < b;
    }

    private static Rect Box(Vector2 centre, Vector2 size) => new(centre - (size / 2f), size);

    private struct Item(Vector2 offset, float iconSize, string label, string shortLabel, int priority, bool onRim)
    {
        public Vector2 Offset = offset;
        public float IconSize = iconSize;
        public string Label = label;
        public string ShortLabel = shortLabel;
        public int Priority = priority;
        public bool OnRim = onRim;
        public string Text = string.Empty;
        public Rect Placed;
    }
}
