using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A* over one grid's cells with 8-neighbour moves (no cutting past a blocked corner), then
/// string pulling: the route keeps only the corners it cannot see past. Buffers live as long as
/// the grid and are stamped per query instead of cleared, so a plan allocates nothing once warm.
/// A goal that cannot be reached is replaced by the reachable cell nearest to it, found through
/// connected-region labels of the baked ground kept per area mask, so such a query never floods
/// the whole grid. Obstacles are left out of the labels (carving one would mean labelling the
/// city again); in the rare case that obstacles wall a goal off, the search runs dry and the
/// route ends at the cell it reached nearest to the goal.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Sqrt2 = 1.41421356f;

    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];
    private static readonly float[] StepLength = [1f, 1f, 1f, 1f, Sqrt2, Sqrt2, Sqrt2, Sqrt2];

    private readonly NavGrid _grid;
    private readonly Node[] _nodes;
    private readonly float[] _stepCost = new float[NavArea.MaxArea + 1];
    private readonly List<int> _cells = new(256);
    private readonly List<int> _candidates = new(64);
    private readonly List<float> _candidateCost = new(64);
    private readonly Dictionary<int, RegionLabels> _labels = new();
    private HeapNode[] _heap = new HeapNode[1024];
    private int _heapCount;
    private int _stamp;
    private int[] _queue = new int[1024];

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        var n = grid.cellCount;
        _nodes = new Node[n];
    }

    /// <summary>Cells expanded by the last search, for measurements.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// How much the distance-to-goal estimate is trusted over the distance walked. Above 1 the
    /// search heads for the goal instead of fanning out round every block: in a city of blocks
    /// 1.5 expands about a sixth of the cells of plain A* for routes that, once smoothed, come
    /// out about 1% longer on the median (the navigation benchmark prints the figures).
    /// </summary>
    internal float heuristicWeight = 1.5f;
    public double SmoothMs;

    public bool Plan(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        path.ClearCorners();
        if (!IsFinite(from) || !IsFinite(to))
        {
            return false;
        }

        // Reach far enough to step out from under a car that was parked on top of the figure.
        var start = NearestOpenCell(from, areaMask, MathF.Max(3f, _grid.cellSize * 2f));
        if (start < 0)
        {
            return false;
        }

        var labels = LabelsFor(areaMask);
        var region = labels[start];
        var goal = _grid.CellIndexAt(to);
        var status = NavPathStatus.Complete;
        if (goal < 0 || labels[goal] != region || !_grid.IsOpen(goal, areaMask))
        {
            goal = region == 0 ? -1 : NearestCellOfRegion(to, labels, region, areaMask);
            status = NavPathStatus.Partial;
        }

        if (goal < 0)
        {
            // Cannot happen while the labels are current (the start cell is in its own region); stay put if it does.
            goal = start;
        }

        if (!Search(start, goal, areaMask, out var reached))
        {
            goal = reached;
            status = NavPathStatus.Partial;
        }

        var startPoint = _grid.CellIndexAt(from) == start ? from : _grid.ClosestPointInCell(start, from);
        startPoint.Y = _grid.GetHeight(startPoint);
        var endPoint = status == NavPathStatus.Complete ? to : _grid.ClosestPointInCell(goal, to);
        endPoint.Y = _grid.GetHeight(endPoint);

        Smooth(startPoint, endPoint, areaMask, path.CornerList);
        path.status = status;
        return true;
    }

    /// <summary>The open cell under <paramref name="p"/>, or the nearest one within <paramref name="reach"/>.</summary>
    public int NearestOpenCell(Vector3 p, int areaMask, float reach)
    {
        var index = _grid.CellIndexAt(p);
        if (index >= 0 && _grid.IsOpen(index, areaMask))
        {
            return index;
        }

        return _grid.SamplePosition(p, reach, areaMask, out var hit) ? _grid.CellIndexAt(hit.position) : -1;
    }

    /// <summary>A* from start to goal; when the goal cannot be reached, traces the route to the reached cell nearest it instead.</summary>
    private bool Search(int start, int goal, int areaMask, out int reached)
    {
        var w = _grid.width;
        var d = _grid.depth;
        var open = _grid.OpenAreas;
        var minCost = float.PositiveInfinity;
        _stepCost[0] = float.PositiveInfinity;
        for (var a = 1; a <= NavArea.MaxArea; a++)
        {
            _stepCost[a] = NavArea.Admits(areaMask, a) ? _grid.AreaCost(a) : float.PositiveInfinity;
            minCost = MathF.Min(minCost, _stepCost[a]);
        }

        var hScale = minCost * heuristicWeight;
        NextStamp();
        var openMark = _stamp * 2;
        var closedMark = openMark + 1;
        var nodes = _nodes;
        var gx = goal % w;
        var gz = goal / w;
        _heapCount = 0;
        nodes[start] = new Node { G = 0f, Parent = -1, Mark = openMark };
        Push(start, NavGrid.OctileDistance((start % w) - gx, (start / w) - gz) * hScale);
        var expanded = 0;
        var nearest = start;
        var nearestH = float.MaxValue;
        while (_heapCount > 0)
        {
            var current = Pop();
            ref var currentNode = ref nodes[current];
            if (currentNode.Mark == closedMark)
            {
                continue;
            }

            currentNode.Mark = closedMark;
            expanded++;
            if (current == goal)
            {
                LastExpanded = expanded;
                Trace(goal);
                reached = goal;
                return true;
            }

            var cx = current % w;
            var cz = current / w;
            var h = NavGrid.OctileDistance(cx - gx, cz - gz);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = current;
            }

            var gCurrent = currentNode.G;
            for (var k = 0; k < 8; k++)
            {
                var nx = cx + Dx[k];
                var nz = cz + Dz[k];
                if ((uint)nx >= (uint)w || (uint)nz >= (uint)d)
                {
                    continue;
                }

                var next = (nz * w) + nx;
                var cost = _stepCost[open[next]];
                ref var node = ref nodes[next];
                if (float.IsPositiveInfinity(cost) || node.Mark == closedMark)
                {
                    continue;
                }

                if (k >= 4 && (float.IsPositiveInfinity(_stepCost[open[(cz * w) + nx]]) || float.IsPositiveInfinity(_stepCost[open[(nz * w) + cx]])))
                {
                    continue;
                }

                var g = gCurrent + (StepLength[k] * cost);
                if (node.Mark == openMark && g >= node.G)
                {
                    continue;
                }

                node.Mark = openMark;
                node.G = g;
                node.Parent = current;
                Push(next, g + (NavGrid.OctileDistance(nx - gx, nz - gz) * hScale));
            }
        }

        LastExpanded = expanded;
        Trace(nearest);
        reached = nearest;
        return false;
    }

    private void Trace(int goal)
    {
        _cells.Clear();
        for (var c = goal; c >= 0; c = _nodes[c].Parent)
        {
            _cells.Add(c);
        }

        _cells.Reverse();
    }

    /// <summary>String pulling over the cell route: from each corner, the farthest turning cell still in plain sight.</summary>
    private void Smooth(Vector3 startPoint, Vector3 endPoint, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(startPoint);
        var w = _grid.width;
        var last = _cells.Count - 1;
        if (last <= 0)
        {
            if (Vector3.DistanceSquared(startPoint, endPoint) > 1e-8f)
            {
                corners.Add(endPoint);
            }

            return;
        }

        // Only cells where the route turns can be corners; keep the dearest area passed to reach each.
        _candidates.Clear();
        _candidateCost.Clear();
        var segmentCost = _grid.CostOf(_cells[0]);
        for (var i = 1; i <= last; i++)
        {
            segmentCost = MathF.Max(segmentCost, _grid.CostOf(_cells[i]));
            if (i == last || Direction(_cells[i - 1], _cells[i], w) != Direction(_cells[i], _cells[i + 1], w))
            {
                _candidates.Add(i);
                _candidateCost.Add(segmentCost);
                segmentCost = _grid.CostOf(_cells[i]);
            }
        }

        var anchor = startPoint;
        var next = 0;
        while (next < _candidates.Count)
        {
            var reach = -1;
            var maxCost = 0f;
            for (var c = next; c < _candidates.Count; c++)
            {
                maxCost = MathF.Max(maxCost, _candidateCost[c]);
                var target = PointOf(_candidates[c], last, endPoint);
                if (!_grid.SegmentClear(anchor.X, anchor.Z, target.X, target.Z, areaMask, maxCost, out _))
                {
                    break;
                }

                reach = c;
            }

            if (reach < 0)
            {
                // Not even the next turn is in sight (the start sits at a corner): go via it anyway.
                reach = next;
            }

            anchor = PointOf(_candidates[reach], last, endPoint);
            corners.Add(anchor);
            next = reach + 1;
        }
    }

    private Vector3 PointOf(int routeIndex, int last, Vector3 endPoint)
        => routeIndex == last ? endPoint : _grid.CellCenter(_cells[routeIndex]);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static int Direction(int from, int to, int w)
    {
        var dx = (to % w) - (from % w);
        var dz = (to / w) - (from / w);
        return ((dz + 1) * 3) + dx + 1;
    }

    private int NearestCellOfRegion(Vector3 p, int[] labels, int region, int areaMask)
    {
        var w = _grid.width;
        var d = _grid.depth;
        var cs = _grid.cellSize;
        var u = (p.X - _grid.origin.X) / cs;
        var v = (p.Z - _grid.origin.Z) / cs;
        var cx = Math.Clamp((int)MathF.Floor(u), 0, w - 1);
        var cz = Math.Clamp((int)MathF.Floor(v), 0, d - 1);
        var best = float.MaxValue;
        var bestIndex = -1;
        var maxRing = Math.Max(w, d);
        for (var r = 0; r <= maxRing; r++)
        {
            var nearest = MathF.Max(0, r - 1);
            if (bestIndex >= 0 && nearest * nearest > best)
            {
                break;
            }

            var zMin = Math.Max(cz - r, 0);
            var zMax = Math.Min(cz + r, d - 1);
            for (var z = zMin; z <= zMax; z++)
            {
                var step = z == cz - r || z == cz + r || r == 0 ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += step)
                {
                    if ((uint)x >= (uint)w)
                    {
                        continue;
                    }

                    var index = (z * w) + x;
                    if (labels[index] != region || !_grid.IsOpen(index, areaMask))
                    {
                        continue;
                    }

                    var ddx = x + 0.5f - u;
                    var ddz = z + 0.5f - v;
                    var d2 = (ddx * ddx) + (ddz * ddz);
                    if (d2 < best)
                    {
                        best = d2;
                        bestIndex = index;
                    }
                }
            }
        }

        return bestIndex;
    }

    /// <summary>Region number of every cell for this mask (0 = closed), flood-filled with the search's own move rule.</summary>
    private int[] LabelsFor(int areaMask)
    {
        if (_labels.TryGetValue(areaMask, out var cached) && cached.Version == _grid.staticVersion)
        {
            return cached.Labels;
        }

        if (cached is null && _labels.Count >= 8)
        {
            _labels.Clear();
        }

        var labels = cached?.Labels ?? new int[_grid.cellCount];
        Array.Clear(labels);
        var w = _grid.width;
        var d = _grid.depth;
        var region = 0;
        for (var seed = 0; seed < labels.Length; seed++)
        {
            if (labels[seed] != 0 || !_grid.IsOpenAsBaked(seed, areaMask))
            {
                continue;
            }

            region++;
            labels[seed] = region;
            var head = 0;
            var tail = 0;
            _queue[tail++] = seed;
            while (head < tail)
            {
                var c = _queue[head++];
                var cx = c % w;
                var cz = c / w;
                for (var k = 0; k < 8; k++)
                {
                    var nx = cx + Dx[k];
                    var nz = cz + Dz[k];
                    if ((uint)nx >= (uint)w || (uint)nz >= (uint)d)
                    {
                        continue;
                    }

                    var n = (nz * w) + nx;
                    if (labels[n] != 0 || !_grid.IsOpenAsBaked(n, areaMask))
                    {
                        continue;
                    }

                    if (k >= 4 && (!_grid.IsOpenAsBaked((cz * w) + nx, areaMask) || !_grid.IsOpenAsBaked((nz * w) + cx, areaMask)))
                    {
                        continue;
                    }

                    labels[n] = region;
                    if (tail == _queue.Length)
                    {
                        if (head > 0)
                        {
                            Array.Copy(_queue, head, _queue, 0, tail - head);
                            tail -= head;
                            head = 0;
                        }
                        else
                        {
                            Array.Resize(ref _queue, _queue.Length * 2);
                        }
                    }

                    _queue[tail++] = n;
                }
            }
        }

        _labels[areaMask] = new RegionLabels(labels, _grid.staticVersion);
        return labels;
    }

    private void NextStamp()
    {
        if (++_stamp >= (int.MaxValue / 2) - 1)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heap[parent].F <= f)
            {
                break;
            }

            _heap[i] = _heap[parent];
            i = parent;
        }

        _heap[i] = new HeapNode(f, node);
    }

    private int Pop()
    {
        var top = _heap[0].Node;
        var lastNode = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heap[child + 1].F < _heap[child].F)
            {
                child++;
            }

            if (_heap[child].F >= lastNode.F)
            {
                break;
            }

            _heap[i] = _heap[child];
            i = child;
        }

        if (_heapCount > 0)
        {
            _heap[i] = lastNode;
        }

        return top;
    }

    private readonly record struct HeapNode(float F, int Node);

    /// <summary>Search state of one cell; <see cref="Mark"/> is 2 x stamp while open, 2 x stamp + 1 once closed.</summary>
    private struct Node
    {
        public float G;
        public int Parent;
        public int Mark;
    }

    private sealed record RegionLabels(int[] Labels, int Version);
}
