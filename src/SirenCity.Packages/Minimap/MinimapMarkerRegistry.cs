using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>The markers of the running game that are active and enabled, in the order they came up.</summary>
public sealed class MinimapMarkerRegistry : EngineSystem
{
    private readonly List<MinimapMarker> _markers = new();

    public IReadOnlyList<MinimapMarker> Markers => _markers;

    internal void Add(MinimapMarker marker)
    {
        if (!_markers.Contains(marker))
        {
            _markers.Add(marker);
        }
    }

    internal void Remove(MinimapMarker marker) => _markers.Remove(marker);

    public override void OnSceneUnloaded() => _markers.RemoveAll(static m => !m.IsAlive());

    public override void Dispose() => _markers.Clear();
}
