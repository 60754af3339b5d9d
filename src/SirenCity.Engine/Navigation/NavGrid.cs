using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The walkable ground of a scene as a grid of square cells on the XZ plane. Whoever builds the
/// scene paints walkable shapes with an area index (later shapes paint over earlier ones), blocks
/// buildings, and hands the grid to <see cref="Nav.grid"/>. Blocked shapes are grown by
/// <see cref="agentRadius"/> so that a figure whose centre stays on open cells keeps its body off
/// the walls. Obstacles carve cells at run time through <see cref="NavObstacle"/>.
/// </summary>
public sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    private readonly byte[] _area;
    private readonly byte[] _blocked;
    private readonly ushort[] _obstacles;
    private readonly byte[] _open;
    private readonly float[] _height;
    private readonly float[] _areaCost = new float[NavArea.MaxArea + 1];
    private NavPathfinder? _pathfinder;

    public NavGrid(Vector3 origin, int width, int depth, float cellSize = 0.5f)
    {
        if (width <= 0 || depth <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A walkable grid needs at least one cell each way (got {width} x {depth}).");
        }

        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be a positive number of metres.");
        }

        if ((long)width * depth > 64_000_000)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {depth} cells is more than a walkable grid can hold; use larger cells.");
        }

        this.origin = origin;
        this.width = width;
        this.depth = depth;
        this.cellSize = cellSize;
        var n = width * depth;
        _area = new byte[n];
        _blocked = new byte[n];
        _obstacles = new ushort[n];
        _open = new byte[n];
        _height = new float[n];
        Array.Fill(_height, origin.Y);
        Array.Fill(_areaCost, 1f);
    }

    /// <summary>A grid covering the rectangle from (minX, minZ) to (maxX, maxZ) at ground height <paramref name="height"/>.</summary>
    public static NavGrid FromBounds(float minX, float minZ, float maxX, float maxZ, float cellSize = 0.5f, float height = 0f)
    {
        if (!(maxX > minX) || !(maxZ > minZ))
        {
            throw new ArgumentException($"The bounds ({minX}, {minZ}) to ({maxX}, {maxZ}) are empty.");
        }

        var w = (int)MathF.Ceiling((maxX - minX) / cellSize);
        var d = (int)MathF.Ceiling((maxZ - minZ) / cellSize);
        return new NavGrid(new Vector3(minX, height, minZ), w, d, cellSize);
    }

    /// <summary>World position of the grid's (minX, minZ) corner; its Y is the default ground height.</summary>
    public Vector3 origin { get; }

    public int width { get; }

    public int depth { get; }

    public float cellSize { get; }

    public int cellCount => width * depth;

    /// <summary>How far blocked shapes and carving obstacles are grown (metres). Set before blocking.</summary>
    public float agentRadius { get; set; } = 0.3f;

    /// <summary>Bumped on every change of the cells.</summary>
    public int version { get; private set; }

    /// <summary>Bumped when cells that were open become blocked, so agents know to check their routes.</summary>
    public int blockVersion { get; private set; }

    /// <summary>Bumped when the painted ground or the buildings change (not by obstacles).</summary>
    internal int staticVersion { get; private set; }

    internal byte[] OpenAreas => _open;

    internal NavPathfinder Pathfinder => _pathfinder ??= new NavPathfinder(this);

    // ---- Baking ----

    /// <summary>Paints the rectangle with <paramref name="area"/> (0 makes it unwalkable again) at <paramref name="height"/>, or the grid's ground height.</summary>
    public void AddWalkableRect(float minX, float minZ, float maxX, float maxZ, int area = NavArea.Walkable, float? height = null)
    {
        Span<Vector2> quad = [new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)];
        AddWalkablePolygon(quad, area, height);
    }

    /// <summary>Paints a box footprint turned by <paramref name="yawDegrees"/> about Y; its height is the centre's Y.</summary>
    public void AddWalkableBox(Vector3 center, Vector2 size, float yawDegrees, int area = NavArea.Walkable)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        BoxFootprint(center, size, yawDegrees, quad);
        AddWalkablePolygon(quad, area, center.Y);
    }

    /// <summary>Paints every cell whose centre lies inside the polygon (XZ points, either winding).</summary>
    public void AddWalkablePolygon(ReadOnlySpan<Vector2> polygon, int area = NavArea.Walkable, float? height = null)
    {
        if (area < 0 || area > NavArea.MaxArea)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"Walking areas are numbered 1 to {NavArea.MaxArea} (0 clears).");
        }

        RequirePolygon(polygon);
        var h = height ?? origin.Y;
        ForCellsNear(polygon, 0f, (index, inside) =>
        {
            if (inside)
            {
                _area[index] = (byte)area;
                _height[index] = h;
                Refresh(index);
            }
        });
        version++;
        staticVersion++;
        blockVersion++;
    }

    /// <summary>Blocks a rectangle (a building), grown by <see cref="agentRadius"/>.</summary>
    public void BlockRect(float minX, float minZ, float maxX, float maxZ)
    {
        Span<Vector2> quad = [new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)];
        BlockPolygon(quad);
    }

    public void BlockBox(Vector3 center, Vector2 size, float yawDegrees)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        BoxFootprint(center, size, yawDegrees, quad);
        BlockPolygon(quad);
    }

    public void BlockPolygon(ReadOnlySpan<Vector2> polygon)
    {
        RequirePolygon(polygon);
        ForCellsNear(polygon, agentRadius, (index, _) =>
        {
            _blocked[index] = 1;
            Refresh(index);
        });
        version++;
        staticVersion++;
        blockVersion++;
    }

    /// <summary>Relative cost of walking one metre on <paramref name="area"/> (at least 1; 1 by default). A* prefers cheaper areas.</summary>
    public void SetAreaCost(int area, float cost)
    {
        NavArea.MaskOf(area);
        if (!(cost >= 1f) || float.IsInfinity(cost))
        {
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost is a finite number of at least 1.");
        }

        _areaCost[area] = cost;
        version++;
    }

    public float GetAreaCost(int area)
    {
        NavArea.MaskOf(area);
        return _areaCost[area];
    }

    // ---- Queries ----

    public bool Contains(Vector3 point)
    {
        var u = (point.X - origin.X) / cellSize;
        var v = (point.Z - origin.Z) / cellSize;
        return u >= 0f && v >= 0f && u < width && v < depth;
    }

    /// <summary>Index of the cell under <paramref name="point"/>, or -1 outside the grid.</summary>
    public int CellIndexAt(Vector3 point) => CellIndexAt(point.X, point.Z);

    internal int CellIndexAt(float x, float z)
    {
        var u = (x - origin.X) / cellSize;
        var v = (z - origin.Z) / cellSize;
        if (!(u >= 0f && v >= 0f && u < width && v < depth))
        {
            return -1;
        }

        return ((int)v * width) + (int)u;
    }

    /// <summary>The centre of a cell, at the cell's ground height.</summary>
    public Vector3 CellCenter(int index)
    {
        var x = index % width;
        var z = index / width;
        return new Vector3(origin.X + ((x + 0.5f) * cellSize), _height[index], origin.Z + ((z + 0.5f) * cellSize));
    }

    /// <summary>The area a figure may walk on at <paramref name="point"/>: 0 where it is unpainted, blocked or outside.</summary>
    public int GetArea(Vector3 point)
    {
        var i = CellIndexAt(point);
        return i < 0 ? 0 : _open[i];
    }

    public bool IsWalkable(Vector3 point, int areaMask = NavArea.AllAreas) => NavArea.Admits(areaMask, GetArea(point));

    internal bool IsOpen(int index, int areaMask) => NavArea.Admits(areaMask, _open[index]);

    /// <summary>Open as baked, before any obstacle carves it.</summary>
    internal bool IsOpenAsBaked(int index, int areaMask) => _blocked[index] == 0 && NavArea.Admits(areaMask, _area[index]);

    /// <summary>Ground height at <paramref name="point"/>, the grid's default outside it.</summary>
    public float GetHeight(Vector3 point)
    {
        var i = CellIndexAt(point);
        return i < 0 ? origin.Y : _height[i];
    }

    /// <summary>
    /// The walkable point of an admitted area nearest to <paramref name="point"/> within
    /// <paramref name="maxDistance"/> (3D distance to the cell's ground).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }

        var cx = (int)MathF.Floor((point.X - origin.X) / cellSize);
        var cz = (int)MathF.Floor((point.Z - origin.Z) / cellSize);
        var maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / cellSize) + 1, Math.Max(width, depth) + Math.Max(Math.Abs(cx), Math.Abs(cz)));
        var best = maxDistance * maxDistance;
        var bestIndex = -1;
        var bestPoint = Vector3.Zero;
        for (var r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r is at least (r - 1) cells away on the plane.
            var nearest = MathF.Max(0, r - 1) * cellSize;
            if (nearest * nearest > best)
            {
                break;
            }

            var zMin = Math.Max(cz - r, 0);
            var zMax = Math.Min(cz + r, depth - 1);
            for (var z = zMin; z <= zMax; z++)
            {
                var edgeRow = z == cz - r || z == cz + r;
                var step = edgeRow ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += step == 0 ? 1 : step)
                {
                    if (x < 0 || x >= width)
                    {
                        continue;
                    }

                    var index = (z * width) + x;
                    if (!NavArea.Admits(areaMask, _open[index]))
                    {
                        continue;
                    }

                    var p = ClosestPointInCell(x, z, point);
                    var d2 = Vector3.DistanceSquared(p, point);
                    if (d2 <= best)
                    {
                        best = d2;
                        bestIndex = index;
                        bestPoint = p;
                    }
                }
            }
        }

        if (bestIndex < 0)
        {
            return false;
        }

        hit = new NavHit { hit = true, position = bestPoint, distance = MathF.Sqrt(best), area = _open[bestIndex] };
        return true;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> to <paramref name="to"/> over the
    /// grid. True when something stops it (an unwalkable cell), with the last walkable point in
    /// <paramref name="hit"/>; false when the whole line is walkable.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        var clear = SegmentClear(from.X, from.Z, to.X, to.Z, areaMask, float.PositiveInfinity, out var t);
        var p = Vector3.Lerp(from, to, t);
        p.Y = GetHeight(p);
        hit = new NavHit { hit = !clear, position = p, distance = Vector3.Distance(from, p), area = GetArea(p) };
        return !clear;
    }

    /// <summary>Plans a smoothed route; see <see cref="Nav.CalculatePath"/>.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Pathfinder.Plan(from, to, areaMask, path);
    }

    // ---- Obstacles ----

    /// <summary>Blocks the cells near the footprint and lists them in <paramref name="cells"/> so they can be freed exactly.</summary>
    internal void Carve(ReadOnlySpan<Vector2> footprint, List<int> cells)
    {
        var newlyBlocked = false;
        ForCellsNear(footprint, agentRadius, (index, _) =>
        {
            if (_obstacles[index] == ushort.MaxValue)
            {
                return;
            }

            if (_obstacles[index]++ == 0 && _open[index] != 0)
            {
                newlyBlocked = true;
            }

            _open[index] = 0;
            cells.Add(index);
        });
        version++;
        if (newlyBlocked)
        {
            blockVersion++;
        }
    }

    internal void Uncarve(List<int> cells)
    {
        foreach (var index in cells)
        {
            if (_obstacles[index] > 0)
            {
                _obstacles[index]--;
            }

            Refresh(index);
        }

        cells.Clear();
        version++;
    }

    // ---- Cell walking ----

    /// <summary>
    /// True when every cell the segment passes through is open for the mask and costs no more
    /// than <paramref name="maxCost"/>; otherwise <paramref name="stopT"/> is where along the
    /// segment (0..1) the first closed cell begins. Passing exactly through a cell corner needs
    /// both side cells open, so a line never slips between two diagonal blocks.
    /// </summary>
    internal bool SegmentClear(float ax, float az, float bx, float bz, int areaMask, float maxCost, out float stopT)
    {
        stopT = 1f;
        var u0 = (ax - origin.X) / cellSize;
        var v0 = (az - origin.Z) / cellSize;
        var u1 = (bx - origin.X) / cellSize;
        var v1 = (bz - origin.Z) / cellSize;
        var x = (int)MathF.Floor(u0);
        var z = (int)MathF.Floor(v0);
        var xEnd = (int)MathF.Floor(u1);
        var zEnd = (int)MathF.Floor(v1);
        var du = u1 - u0;
        var dv = v1 - v0;
        var stepX = du > 0 ? 1 : du < 0 ? -1 : 0;
        var stepZ = dv > 0 ? 1 : dv < 0 ? -1 : 0;
        var tDeltaX = stepX != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (x + 1 - u0) / du : stepX < 0 ? (u0 - x) / -du : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z + 1 - v0) / dv : stepZ < 0 ? (v0 - z) / -dv : float.PositiveInfinity;
        var t = 0f;
        var guard = Math.Abs(xEnd - x) + Math.Abs(zEnd - z) + 2;
        while (true)
        {
            if (!Passable(x, z, areaMask, maxCost))
            {
                stopT = MathF.Max(0f, t - 1e-4f);
                return false;
            }

            if ((x == xEnd && z == zEnd) || guard-- <= 0)
            {
                return true;
            }

            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!Passable(x + stepX, z, areaMask, maxCost) || !Passable(x, z + stepZ, areaMask, maxCost))
                {
                    stopT = MathF.Max(0f, tMaxX - 1e-4f);
                    return false;
                }

                t = tMaxX;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                guard--;
            }
            else if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                t = tMaxZ;
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (t > 1f)
            {
                return true;
            }
        }
    }

    internal float CostOf(int index) => _areaCost[_open[index]];

    internal float AreaCost(int area) => _areaCost[area];

    private bool Passable(int x, int z, int areaMask, float maxCost)
    {
        if (x < 0 || z < 0 || x >= width || z >= depth)
        {
            return false;
        }

        var a = _open[(z * width) + x];
        return NavArea.Admits(areaMask, a) && _areaCost[a] <= maxCost;
    }

    internal Vector3 ClosestPointInCell(int index, Vector3 point) => ClosestPointInCell(index % width, index / width, point);

    private Vector3 ClosestPointInCell(int x, int z, Vector3 point)
    {
        // Keep clear of the cell's border so the point reads back as this cell.
        var inset = cellSize * 0.01f;
        var minX = origin.X + (x * cellSize);
        var minZ = origin.Z + (z * cellSize);
        return new Vector3(
            Math.Clamp(point.X, minX + inset, minX + cellSize - inset),
            _height[(z * width) + x],
            Math.Clamp(point.Z, minZ + inset, minZ + cellSize - inset));
    }

    private void Refresh(int index)
        => _open[index] = _blocked[index] != 0 || _obstacles[index] != 0 ? (byte)0 : _area[index];

    private static void RequirePolygon(ReadOnlySpan<Vector2> polygon)
    {
        if (polygon.Length < 3)
        {
            throw new ArgumentException($"A shape needs at least 3 corners (got {polygon.Length}).", nameof(polygon));
        }

        foreach (var p in polygon)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException("A shape's corners must be finite numbers.", nameof(polygon));
            }
        }
    }

    internal static void BoxFootprint(Vector3 center, Vector2 size, float yawDegrees, Span<Vector2> quad)
    {
        var yaw = yawDegrees * Mathf.Deg2Rad;
        var c = MathF.Cos(yaw);
        var s = MathF.Sin(yaw);

        // Left-handed, Y up: turning by yaw takes +Z (forward) towards +X (right).
        var right = new Vector2(c, -s) * (size.X * 0.5f);
        var forward = new Vector2(s, c) * (size.Y * 0.5f);
        var mid = new Vector2(center.X, center.Z);
        quad[0] = mid - right - forward;
        quad[1] = mid + right - forward;
        quad[2] = mid + right + forward;
        quad[3] = mid - right + forward;
    }

    private delegate void CellVisitor(int index, bool centreInside);

    /// <summary>Visits each cell whose centre is inside the polygon or within <paramref name="grow"/> of its edges.</summary>
    private void ForCellsNear(ReadOnlySpan<Vector2> polygon, float grow, CellVisitor visit)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in polygon)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var x0 = Math.Max(0, (int)MathF.Floor((min.X - grow - origin.X) / cellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Y - grow - origin.Z) / cellSize));
        var x1 = Math.Min(width - 1, (int)MathF.Floor((max.X + grow - origin.X) / cellSize));
        var z1 = Math.Min(depth - 1, (int)MathF.Floor((max.Y + grow - origin.Z) / cellSize));
        var grow2 = grow * grow;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = new Vector2(origin.X + ((x + 0.5f) * cellSize), origin.Z + ((z + 0.5f) * cellSize));
                var inside = Inside(polygon, c);
                if (inside || (grow > 0f && DistanceToEdgesSquared(polygon, c) <= grow2))
                {
                    visit((z * width) + x, inside);
                }
            }
        }
    }

    internal static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    internal static float DistanceToEdgesSquared(ReadOnlySpan<Vector2> polygon, Vector2 p)
        => Vector2.DistanceSquared(p, ClosestPointOnEdges(polygon, p));

    internal static Vector2 ClosestPointOnEdges(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var best = float.MaxValue;
        var bestPoint = p;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var q = a + (ab * t);
            var d = Vector2.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                bestPoint = q;
            }
        }

        return bestPoint;
    }

    internal static float OctileDistance(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx > dz ? dx - dz + (Sqrt2 * dz) : dz - dx + (Sqrt2 * dx);
    }
}
