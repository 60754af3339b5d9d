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

    public bool visible = true;

    /// <summary>Icon size on the map, in interface pixels.</summary>
    public float iconSize = 30f;

    /// <summary>Hold the marker on the rim when it is beyond the map's edge; otherwise it is left out.</summary>
    public bool clampToRim = true;

    public bool isShown => visible && isActiveAndEnabled;

    public void Show() => visible = true;

    public void Hide() => visible = false;

    public void SetVisible(bool value) => visible = value;

    protected override void OnEnable() => PackageSystems.Get(static () => new MinimapMarkerRegistry()).Add(this);

    protected override void OnDisable() => PackageSystems.Find<MinimapMarkerRegistry>()?.Remove(this);
}
