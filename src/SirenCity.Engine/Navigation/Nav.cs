using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The scene's walkable grid and the queries on it. Whoever builds the scene's ground bakes a
/// <see cref="NavGrid"/> and sets <see cref="grid"/>; it is dropped when the scene unloads.
/// </summary>
public static class Nav
{
    /// <summary>Every walking area.</summary>
    public const int AllAreas = NavArea.AllAreas;

    private static NavGrid? _grid;
    private static GameHost? _owner;

    /// <summary>The current scene's grid, or null when none has been baked.</summary>
    public static NavGrid? grid
    {
        get => ReferenceEquals(_owner, GameHost.Current) ? _grid : null;
        set
        {
            _grid = value;
            _owner = GameHost.Current;
            if (value is not null)
            {
                NavSystem.Ensure();
            }
        }
    }

    /// <summary>
    /// The nearest walkable point of an area in <paramref name="areaMask"/> within
    /// <paramref name="radius"/> of <paramref name="point"/>. False (and an empty hit) when there
    /// is none or no grid has been baked.
    /// </summary>
    public static bool SamplePosition(Vector3 point, float radius, int areaMask, out NavHit hit)
    {
        if (grid is { } g)
        {
            return g.SamplePosition(point, radius, areaMask, out hit);
        }

        hit = default;
        return false;
    }

    /// <summary>
    /// Plans a smoothed route from <paramref name="from"/> to <paramref name="to"/> over areas in
    /// <paramref name="areaMask"/> into <paramref name="path"/>. A goal that cannot be reached
    /// gives a <see cref="NavPathStatus.Partial"/> route to the nearest reachable point. False
    /// when there is no grid or <paramref name="from"/> is not near walkable ground.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (grid is { } g)
        {
            return g.CalculatePath(from, to, areaMask, path);
        }

        path.ClearCorners();
        return false;
    }

    /// <summary>True when the straight walk from <paramref name="from"/> to <paramref name="to"/> leaves walkable ground; <paramref name="hit"/> is where.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        if (grid is { } g)
        {
            return g.Raycast(from, to, areaMask, out hit);
        }

        hit = new NavHit { hit = true, position = from };
        return true;
    }

    internal static void ClearFor(GameHost? host)
    {
        if (ReferenceEquals(_owner, host))
        {
            _grid = null;
        }
    }
}
