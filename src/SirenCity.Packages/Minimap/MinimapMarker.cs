using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>
/// A point of interest on the minimap: a dealer, a mission trigger, a car to steal. It shows while
/// its object is active, the component enabled and <see cref="visible"/> set; one off the map's
/// edge is held on the rim, pointing the way.
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    public MarkerIcon icon = MarkerIcon.Circle;
    public Color color = new(1f, 0.85f, 0.1f, 1f);

    /// <summary>Short text beside the icon; empty for none.</summary>
    public string label = string.Empty;

    /// <summary>What the label shrinks to where the whole one does not fit; empty to make one from the label.</summary>
    public string shortLabel = string.Empty;

    /// <summary>Markers with a higher priority get their labels placed first where labels crowd; ties go to the nearest.</summary>
    public int labelPriority;

    public bool visible = true;

    /// <summary>Icon size on the map, in interface pixels.</summary>
    public float iconSize = 30f;

    /// <summary>Hold the marker on the rim when it is beyond the map's edge; otherwise it is left out.</summary>
    public bool clampToRim = true;

    [NonSerialized]
    private string? _shortenedFrom;

    [NonSerialized]
    private string _shortened = string.Empty;

    public bool isShown => visible && isActiveAndEnabled;

    /// <summary>
    /// The short form of the label: <see cref="shortLabel"/> when given, else its first word, else
    /// its first letters with a full stop. Made once for each label text.
    /// </summary>
    public string shortenedLabel
    {
        get
        {
            if (shortLabel.Length > 0)
            {
                return shortLabel;
            }

            if (!ReferenceEquals(_shortenedFrom, label))
            {
                _shortenedFrom = label;
                _shortened = Shorten(label);
            }

            return _shortened;
        }
    }

    /// <summary>The first word of a label of several, or the first five letters and a full stop of a long word.</summary>
    public static string Shorten(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var trimmed = text.Trim();
        var space = trimmed.IndexOf(' ', StringComparison.Ordinal);
        if (space > 0)
        {
            return trimmed[..space];
        }

        return trimmed.Length > 6 ? trimmed[..5] + "." : trimmed;
    }

    public void Show() => visible = true;

    public void Hide() => visible = false;

    public void SetVisible(bool value) => visible = value;

    protected override void OnEnable() => PackageSystems.Get(static () => new MinimapMarkerRegistry()).Add(this);

    protected override void OnDisable() => PackageSystems.Find<MinimapMarkerRegistry>()?.Remove(this);
}
