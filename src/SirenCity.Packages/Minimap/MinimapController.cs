using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>
/// The map in a screen corner: the city around the tracked transform, turned so its heading
/// points up, with the markers of the running game on top and the ones beyond the edge held on
/// the rim. The tracked transform comes from <see cref="trackedTransformProvider"/>, a hook the
/// game sets, each time the map is enabled (and while it has none), or from <see cref="target"/>.
/// </summary>
public sealed class MinimapController : Behaviour
{
    /// <summary>Where the map finds what to follow; the game points it at its player.</summary>
    public static Func<Transform?>? trackedTransformProvider { get; set; }

    public Transform? target;
    public MinimapShape shape = MinimapShape.Round;
    public MinimapCorner corner = MinimapCorner.TopRight;

    /// <summary>Width and height of the map on the 1920×1080 interface.</summary>
    public float size = 300f;

    /// <summary>Gap to the screen edges.</summary>
    public float margin = 28f;

    /// <summary>Metres of city from the centre to the edge of the map.</summary>
    public float worldRadius = 150f;

    public bool rotateWithHeading = true;

    public CityMapLayout? layout;

    public MinimapPalette palette = new();

    /// <summary>Pixels across the painted face; the map is drawn scaled to <see cref="size"/>.</summary>
    public int resolution = 160;

    public float rimWidth = 6f;

    public Color playerColour = new(1f, 1f, 1f, 1f);

    public float labelSize = 20f;

    /// <summary>Labels never get smaller than this many window pixels, however small the window; crowded ones shorten or drop instead.</summary>
    public float minLabelPixels = 13f;

    [NonSerialized]
    private RectTransform? _frame;

    [NonSerialized]
    private Sprite? _sprite;

    [NonSerialized]
    private RectTransform? _player;

    [NonSerialized]
    private RectTransform? _north;

    [NonSerialized]
    private RectTransform? _markerRoot;

    [NonSerialized]
    private List<MarkerView>? _views;

    [NonSerialized]
    private MinimapZoneArea _paintedZone;

    [NonSerialized]
    private MinimapView _paintedView;

    [NonSerialized]
    private readonly MinimapLabelLayout _labels = new();

    [NonSerialized]
    private readonly List<MinimapMarker> _shown = new();

    [NonSerialized]
    private Canvas? _canvas;

    [NonSerialized]
    private bool _painted;

    /// <summary>The view drawn last frame.</summary>
    public MinimapView view { get; private set; }

    /// <summary>The interface object that holds the map, for placing it beside other panels.</summary>
    public RectTransform? frame => _frame;

    /// <summary>Where a marker sits on the map face: an offset from its centre, x right and y down, after clamping.</summary>
    public bool TryGetMarkerPosition(MinimapMarker marker, out Vector2 offset, out bool onRim)
    {
        offset = Vector2.Zero;
        onRim = false;
        if (!marker.IsAlive() || !marker.isShown)
        {
            return false;
        }

        var raw = view.WorldToMap(marker.transform.position);
        offset = view.ClampToRim(raw, (marker.iconSize / 2f) + rimWidth, out onRim);
        return !onRim || marker.clampToRim;
    }

    protected override void Awake()
    {
        _views = new List<MarkerView>();
        if (GetComponent<RectTransform>() is null)
        {
            gameObject.AddComponent<RectTransform>().Stretch();
        }

        if (GetComponentInParent<Canvas>() is null)
        {
            gameObject.AddComponent<Canvas>(c => c.sortingOrder = 50);
        }

        Build();
    }

    protected override void OnEnable()
    {
        if (trackedTransformProvider?.Invoke() is { } tracked)
        {
            target = tracked;
        }

        _painted = false;
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive() && trackedTransformProvider?.Invoke() is { } tracked)
        {
            target = tracked;
        }

        Place();
        view = CurrentView();
        Repaint();
        if (_player is not null)
        {
            _player.transform.localEulerAngles = new Vector3(0f, 0f, rotateWithHeading ? 0f : -HeadingOf(target));
        }

        if (_north is not null)
        {
            // North (+z) sits on the rim in whatever direction the world's +z lies on the map.
            var towardNorth = view.GroundToMap(view.Centre + new Vector2(0f, 1f));
            var onRim = towardNorth.LengthSquared() > 0f ? Vector2.Normalize(towardNorth) * ((size / 2f) - (rimWidth / 2f)) : Vector2.Zero;
            _north.anchoredPosition = new Vector2(onRim.X, -onRim.Y);
        }

        UpdateMarkers();
    }

    private MinimapView CurrentView()
    {
        var centre = target.IsAlive() ? new Vector2(target.position.X, target.position.Z) : view.Centre;
        var heading = rotateWithHeading && target.IsAlive() ? HeadingOf(target) : 0f;
        var radius = size / 2f;
        return new MinimapView(centre, heading, radius / Math.Max(1f, worldRadius), radius, shape);
    }

    private static float HeadingOf(Transform? t)
    {
        if (!t.IsAlive())
        {
            return 0f;
        }

        var f = t.forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    private void Repaint()
    {
        if (_sprite is null)
        {
            return;
        }

        // Repaint only when the view has moved by a fraction of a painted pixel or turned a little.
        var pixel = size / resolution;
        var moved = Vector2.Distance(view.Centre, _paintedView.Centre) * view.PixelsPerMetre;
        var turned = MathF.Abs(Mathf.DeltaAngle(view.HeadingDegrees, _paintedView.HeadingDegrees));
        var zone = MinimapZone.current is { } z && z.IsAlive() && z.isActiveAndEnabled ? z.area : MinimapZoneArea.None;
        if (_painted && moved < pixel * 0.25f && turned < 0.25f && _paintedView.Shape == view.Shape && _paintedView.PixelsPerMetre == view.PixelsPerMetre && zone == _paintedZone)
        {
            return;
        }

        MinimapPainter.Paint(_sprite, view, layout, palette, rimWidth * resolution / size, zone);
        _paintedView = view;
        _paintedZone = zone;
        _painted = true;
    }

    private void Place()
    {
        if (_frame is null)
        {
            return;
        }

        var anchor = corner switch
        {
            MinimapCorner.TopLeft => new Vector2(0f, 1f),
            MinimapCorner.TopRight => new Vector2(1f, 1f),
            MinimapCorner.BottomLeft => new Vector2(0f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var inward = new Vector2(anchor.X < 0.5f ? margin : -margin, anchor.Y < 0.5f ? margin : -margin);
        _frame.Set(anchor, anchor, inward, new Vector2(size, size), anchor);
    }

    private void UpdateMarkers()
    {
        var registry = PackageSystems.Find<MinimapMarkerRegistry>();
        var used = 0;
        if (registry is not null && _views is not null && _markerRoot is not null)
        {
            var markers = registry.Markers;
            _labels.Clear();
            _shown.Clear();
            _labels.AddObstacle(Vector2.Zero, new Vector2(30f, 30f));
            if (_north is not null)
            {
                var n = _north.anchoredPosition;
                _labels.AddObstacle(new Vector2(n.X, -n.Y), _north.sizeDelta);
            }

            for (var i = 0; i < markers.Count; i++)
            {
                var marker = markers[i];
                if (!TryGetMarkerPosition(marker, out var offset, out var onRim))
                {
                    continue;
                }

                // A diamond is a square turned on its corner: it reaches farther.
                var extent = marker.icon == MarkerIcon.Diamond ? marker.iconSize * 1.42f : marker.iconSize;
                _labels.AddMarker(offset, extent, marker.label, marker.label.Length > 0 ? marker.shortenedLabel : string.Empty, marker.labelPriority, onRim);
                _shown.Add(marker);
            }

            _canvas ??= GetComponentInParent<Canvas>();
            var scale = _canvas?.scaleFactor ?? 1f;
            var fontSize = Math.Max(labelSize, minLabelPixels / Math.Max(scale, 0.01f));
            _labels.Solve(shape, size / 2f, rimWidth, fontSize, false, Text.measurer);
            for (var i = 0; i < _shown.Count; i++)
            {
                if (used == _views.Count)
                {
                    _views.Add(MarkerView.Create(_markerRoot, fontSize));
                }

                _views[used++].Show(_shown[i], _labels.OffsetOf(i), view, fontSize, _labels.LabelOf(i), _labels.LabelRectOf(i));
            }
        }

        for (var i = used; _views is not null && i < _views.Count; i++)
        {
            _views[i].Hide();
        }
    }

    private void Build()
    {
        var frameObject = new GameObject("MinimapFrame", transform);
        _frame = frameObject.AddComponent<RectTransform>();
        Place();
        _sprite = new Sprite("Minimap", Math.Max(16, resolution), Math.Max(16, resolution));
        frameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Sprite;
            i.sprite = _sprite;
            i.raycastTarget = false;
        });

        var markerRoot = new GameObject("Markers", frameObject.transform);
        _markerRoot = markerRoot.AddComponent<RectTransform>();
        _markerRoot.Stretch();

        var player = new GameObject("Player", frameObject.transform);
        _player = player.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 30f)));
        player.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Arrow;
            i.color = playerColour;
            i.outlineWidth = 2f;
            i.outlineColor = new Color(0f, 0f, 0f, 0.9f);
            i.raycastTarget = false;
        });

        var north = new GameObject("North", frameObject.transform);
        _north = north.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, size / 2f), new Vector2(30f, 30f)));
        north.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = palette.Rim;
            i.raycastTarget = false;
        });
        var letter = new GameObject("N", north.transform);
        letter.AddComponent<RectTransform>().Stretch();
        letter.AddComponent<Text>(t =>
        {
            t.text = "N";
            t.fontSize = 20f;
            t.bold = true;
            t.alignment = TextAnchor.MiddleCenter;
            t.raycastTarget = false;
        });
    }
}
