using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A box that agents walk around. While enabled and standing still it carves its footprint
/// (grown by the grid's agent radius) out of the walkable grid, and agents whose routes it cuts
/// plan again; while it moves it is not carved but pushes agents aside. Disabling or destroying
/// it frees the cells.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    /// <summary>Box centre in the object's own axes.</summary>
    public Vector3 center;

    /// <summary>Box size in the object's own axes (scaled by the object's scale).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Cut the footprint out of the grid (otherwise the box only pushes agents aside).</summary>
    public bool carving = true;

    /// <summary>Carve only once the box has stood still for <see cref="carvingTimeToStationary"/>.</summary>
    public bool carveOnlyStationary = true;

    /// <summary>Moving further than this (m) counts as moving.</summary>
    public float carvingMoveThreshold = 0.1f;

    public float carvingTimeToStationary = 0.5f;

    [NonSerialized]
    private List<int>? _cells;

    [NonSerialized]
    private NavGrid? _carvedInto;

    [NonSerialized]
    private Vector2[]? _footprint;

    [NonSerialized]
    private Vector3 _lastPosition;

    [NonSerialized]
    private Quaternion _lastRotation;

    [NonSerialized]
    private float _stillFor;

    /// <summary>True while its footprint is cut out of the grid.</summary>
    public bool isCarved => _carvedInto is not null;

    protected override void OnEnable()
    {
        NavSystem.Ensure()?.Add(this);
        _lastPosition = transform.position;
        _lastRotation = transform.rotation;
        _stillFor = carvingTimeToStationary;
        UpdateFootprint();
        if (carving && Nav.grid is { } grid)
        {
            CarveInto(grid);
        }
    }

    protected override void OnDisable()
    {
        GameHost.Current?.GetSystem<NavSystem>()?.Remove(this);
        Uncarve();
    }

    /// <summary>Called by the system each frame: follows moves and grid changes.</summary>
    internal void Refresh(float dt)
    {
        var grid = Nav.grid;
        if (_carvedInto is not null && (!ReferenceEquals(_carvedInto, grid) || !carving))
        {
            Uncarve();
        }

        var position = transform.position;
        var rotation = transform.rotation;
        var moved = Vector3.Distance(position, _lastPosition) > carvingMoveThreshold || VectorMath.Angle(rotation, _lastRotation) > 2f;
        if (moved)
        {
            _lastPosition = position;
            _lastRotation = rotation;
            _stillFor = 0f;
            UpdateFootprint();
            if (_carvedInto is not null)
            {
                Uncarve();
            }
        }
        else
        {
            _stillFor += dt;
        }

        if (!carving || grid is null || _carvedInto is not null)
        {
            if (!moved && _carvedInto is null)
            {
                UpdateFootprint();
            }

            return;
        }

        if (!carveOnlyStationary || _stillFor >= carvingTimeToStationary)
        {
            UpdateFootprint();
            CarveInto(grid);
        }
    }

    /// <summary>Push for an agent at <paramref name="position"/> while this box is not carved.</summary>
    internal Vector3 Repulsion(Vector3 position, float agentRadius)
    {
        if (_carvedInto is not null || _footprint is null)
        {
            return Vector3.Zero;
        }

        var p = new Vector2(position.X, position.Z);
        var edge = NavGrid.ClosestPointOnEdges(_footprint, p);
        var inside = NavGrid.Inside(_footprint, p);
        var delta = inside ? edge - p : p - edge;
        var d = delta.Length();
        var range = agentRadius + 0.3f;
        if (!inside && d >= range)
        {
            return Vector3.Zero;
        }

        if (d < 1e-4f)
        {
            return Vector3.Zero;
        }

        var strength = inside ? 1f + (d / range) : (range - d) / range;
        var away = delta / d * (strength * 2f);
        return new Vector3(away.X, 0f, away.Y);
    }

    private void UpdateFootprint()
    {
        _footprint ??= new Vector2[4];
        var half = size * 0.5f;
        var t = transform;
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector3(
                center.X + (i is 1 or 2 ? half.X : -half.X),
                center.Y,
                center.Z + (i >= 2 ? half.Z : -half.Z));
            var world = t.TransformPoint(local);
            _footprint[i] = new Vector2(world.X, world.Z);
        }
    }

    private void CarveInto(NavGrid grid)
    {
        _cells ??= new List<int>(64);
        grid.Carve(_footprint, _cells);
        _carvedInto = grid;
    }

    private void Uncarve()
    {
        if (_carvedInto is not null && _cells is not null)
        {
            _carvedInto.Uncarve(_cells);
        }

        _carvedInto = null;
    }
}
