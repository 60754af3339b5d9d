using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Walks its object over the scene's walkable grid. Give it a destination and it plans at once
/// (no plan is ever pending), accelerates along the smoothed route, turns to face where it goes,
/// steps aside for other agents, brakes to halt within <see cref="stoppingDistance"/> and never
/// leaves the walkable cells of its <see cref="areaMask"/>. Moving happens once a frame in the
/// <see cref="NavSystem"/>, after Update; game time drives it, so a paused game stands still.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float ArriveEpsilon = 0.05f;

    /// <summary>Top speed along the route (m/s).</summary>
    public float speed = 3.5f;

    /// <summary>How fast the figure turns to face its travel (degrees/s).</summary>
    public float angularSpeed = 360f;

    /// <summary>Speeding up and braking (m/s²).</summary>
    public float acceleration = 8f;

    /// <summary>The agent halts this far short of its destination.</summary>
    public float stoppingDistance;

    /// <summary>Slow down ahead of the destination so as to stop on it rather than overshoot.</summary>
    public bool autoBraking = true;

    /// <summary>Body radius used to keep clear of other agents (m).</summary>
    public float radius = 0.35f;

    public float height = 1.8f;

    /// <summary>Lower numbers matter more: others step aside for them. 0 to 99.</summary>
    public int avoidancePriority = 50;

    /// <summary>Which walking areas the agent may use (see <see cref="NavArea"/>).</summary>
    public int areaMask = NavArea.AllAreas;

    /// <summary>When false the agent only computes <see cref="velocity"/>; its owner moves the object.</summary>
    public bool updatePosition = true;

    public bool updateRotation = true;

    /// <summary>Plan again when a new obstacle cuts the route.</summary>
    public bool autoRepath = true;

    // Place in the nav system's list plus one; 0 while not listed (a copy starts unlisted).
    [NonSerialized]
    internal int systemSlot;

    internal int systemIndex => systemSlot - 1;

    [NonSerialized]
    private NavPath? _path;

    [NonSerialized]
    private NavGrid? _pathGrid;

    [NonSerialized]
    private int _pathBlockVersion;

    [NonSerialized]
    private int _corner;

    [NonSerialized]
    private bool _hasPath;

    [NonSerialized]
    private bool _isStopped;

    [NonSerialized]
    private Vector3 _destination;

    [NonSerialized]
    private Vector3 _plannedFor;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private Vector3 _desiredVelocity;

    [NonSerialized]
    private float _remaining;

    [NonSerialized]
    private bool _warnedOffGrid;

    [NonSerialized]
    private float _closestRemaining;

    [NonSerialized]
    private float _noProgressFor;

    /// <summary>Where the agent is going. Setting it plans a route, as <see cref="SetDestination"/> does.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Halts the agent on its route (it brakes); clearing it walks on. Setting a destination leaves it as it is.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>True while the agent has a route it has not finished.</summary>
    public bool hasPath => _hasPath;

    /// <summary>Routes are planned at once, never in the background.</summary>
    public bool pathPending => false;

    public NavPathStatus pathStatus => _hasPath ? Path.status : NavPathStatus.Invalid;

    /// <summary>Distance left along the route; 0 without one.</summary>
    public float remainingDistance => _hasPath ? _remaining : 0f;

    /// <summary>Current velocity (m/s). Setting it overrides the agent's own for this moment.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>The velocity the agent steers for before acceleration limits.</summary>
    public Vector3 desiredVelocity => _desiredVelocity;

    /// <summary>The route corner the agent is heading for; its own position without a route.</summary>
    public Vector3 steeringTarget => _hasPath && _corner < Path.corners.Count ? Path.corners[_corner] : transform.position;

    /// <summary>The current route (corners from where it was planned to the end).</summary>
    public NavPath path => Path;

    /// <summary>True when a grid exists and the agent stands on a cell it may walk.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && Nav.grid is { } g && g.IsWalkable(transform.position, areaMask);

    private NavPath Path => _path ??= new NavPath();

    /// <summary>Plans a route to <paramref name="target"/> (or as near as the walkable ground allows) and starts walking it. False when no route can be had.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!isActiveAndEnabled || Nav.grid is not { } grid)
        {
            WarnOffGrid(isActiveAndEnabled ? "there is no walkable grid in this scene" : "the agent is not active");
            ClearPath();
            return false;
        }

        if (_hasPath && TryRetarget(grid, target))
        {
            return true;
        }

        return Plan(grid, target);
    }

    /// <summary>Plans a route from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return Nav.CalculatePath(transform.position, target, areaMask, result);
    }

    /// <summary>Puts the agent at the walkable point nearest to <paramref name="position"/> (within 2 m) and drops its route.</summary>
    public bool Warp(Vector3 position)
    {
        if (Nav.grid is not { } grid || !grid.SamplePosition(position, 2f, areaMask, out var hit))
        {
            return false;
        }

        ClearPath();
        _velocity = Vector3.Zero;
        transform.position = hit.position;
        return true;
    }

    /// <summary>Forgets the route; the agent stops where it is.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>Moves the agent by <paramref name="offset"/> as far as the walkable ground lets it.</summary>
    public void Move(Vector3 offset)
    {
        var p = transform.position;
        transform.position = Constrain(Nav.grid, p, p + offset);
    }

    protected override void OnEnable()
    {
        NavSystem.Ensure()?.Add(this);
        if (Nav.grid is { } grid)
        {
            var p = transform.position;
            if (!grid.IsWalkable(p, areaMask) && grid.SamplePosition(p, 1f, areaMask, out var hit))
            {
                transform.position = hit.position;
            }
        }
    }

    protected override void OnDisable()
    {
        GameHost.Current?.GetSystem<NavSystem>()?.Remove(this);
        ClearPath();
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
    }

    internal void Step(float dt, NavSystem system)
    {
        var grid = Nav.grid;
        if (grid is null)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var position = transform.position;
        if (_hasPath && !ReferenceEquals(_pathGrid, grid))
        {
            Plan(grid, _destination);
        }
        else if (_hasPath && autoRepath && _pathBlockVersion != grid.blockVersion)
        {
            _pathBlockVersion = grid.blockVersion;
            if (!RouteStillOpen(grid, position))
            {
                Plan(grid, _destination);
            }
        }

        var desired = Vector3.Zero;
        if (_hasPath)
        {
            desired = FollowRoute(grid, position, dt);
        }
        else if (!grid.IsWalkable(position, areaMask) && grid.SamplePosition(position, 3f, areaMask, out var ground))
        {
            // Something was carved on top of a standing figure: it steps off the closed cells.
            var away = Flat(ground.position - position);
            var d = away.Length();
            desired = d > 1e-4f ? away / d * MathF.Min(speed, MathF.Max(1f, d / dt)) : Vector3.Zero;
        }

        var push = system.Separation(this, position);
        if (push != Vector3.Zero)
        {
            // Standing figures are nudged aside gently; walking ones blend the push into their heading.
            var pushSpeed = _hasPath && !_isStopped ? speed : MathF.Min(speed, 1.5f);
            desired = VectorMath.ClampMagnitude(desired + (push * pushSpeed * 2f), MathF.Max(speed, pushSpeed));
        }

        _desiredVelocity = desired;
        var currentSpeed = _velocity.Length();
        var targetSpeed = desired.Length();
        var newSpeed = Mathf.MoveTowards(currentSpeed, targetSpeed, acceleration * dt);
        if (targetSpeed > 1e-4f)
        {
            _velocity = desired * (newSpeed / targetSpeed);
        }
        else if (currentSpeed > 1e-4f)
        {
            _velocity *= newSpeed / currentSpeed;
        }
        else
        {
            _velocity = Vector3.Zero;
        }

        if (_velocity.LengthSquared() < 1e-8f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var next = Constrain(grid, position, position + (_velocity * dt));
        var moved = next - position;
        moved.Y = 0f;
        _velocity = moved / dt;
        if (updatePosition)
        {
            transform.position = next;
        }

        // Turn with travel, not with every nudge from a neighbour while standing.
        if (updateRotation && moved.LengthSquared() > 0.04f * dt * dt)
        {
            var face = VectorMath.LookRotation(Vector3.Normalize(moved));
            transform.rotation = VectorMath.RotateTowards(transform.rotation, face, angularSpeed * dt);
        }

        if (_hasPath)
        {
            _remaining = RemainingFrom(next);
            WatchProgress(grid, dt);
        }
    }

    /// <summary>
    /// An agent that gets no closer for a while is either crowded off a goal someone else stands
    /// on (close enough: it has arrived) or was shoved off its route (plan again).
    /// </summary>
    private void WatchProgress(NavGrid grid, float dt)
    {
        if (_isStopped || speed < 0.05f || _remaining < _closestRemaining - 0.1f)
        {
            _closestRemaining = MathF.Min(_closestRemaining, _remaining);
            _noProgressFor = 0f;
            return;
        }

        _noProgressFor += dt;
        if (_noProgressFor < 1.5f)
        {
            return;
        }

        if (_remaining <= MathF.Max(stoppingDistance, 0f) + (radius * 4f))
        {
            ClearPath();
        }
        else
        {
            Plan(grid, _destination);
        }
    }

    /// <summary>Advances through reached corners and returns the velocity wanted towards the next one.</summary>
    private Vector3 FollowRoute(NavGrid grid, Vector3 position, float dt)
    {
        var corners = Path.corners;
        var last = corners.Count - 1;
        var reachRadius = MathF.Max(0.1f, MathF.Min(0.5f, speed * dt * 1.5f));
        while (_corner < last && FlatDistance(position, corners[_corner]) <= reachRadius)
        {
            _corner++;
        }

        // A corner passed without touching it (pushed aside by another agent) still counts once the next is in sight.
        if (_corner < last && Vector3.Dot(Flat(corners[_corner] - position), Flat(corners[_corner + 1] - corners[_corner])) <= 0f
            && grid.SegmentClear(position.X, position.Z, corners[_corner + 1].X, corners[_corner + 1].Z, areaMask, float.PositiveInfinity, out _))
        {
            _corner++;
        }

        _remaining = RemainingFrom(position);
        var arrivedWithin = MathF.Max(stoppingDistance, ArriveEpsilon);
        if (_remaining <= arrivedWithin)
        {
            if (_remaining <= ArriveEpsilon)
            {
                ClearPath();
            }

            return Vector3.Zero;
        }

        if (_isStopped)
        {
            return Vector3.Zero;
        }

        var toCorner = Flat(corners[_corner] - position);
        var distance = toCorner.Length();
        if (distance < 1e-5f)
        {
            return Vector3.Zero;
        }

        var wanted = speed;
        if (autoBraking && _corner == last)
        {
            var brakeRoom = MathF.Max(0f, _remaining - stoppingDistance);
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * brakeRoom));
            wanted = MathF.Min(wanted, brakeRoom / dt);
        }

        return toCorner / distance * wanted;
    }

    private float RemainingFrom(Vector3 position)
    {
        var corners = Path.corners;
        if (_corner >= corners.Count)
        {
            return 0f;
        }

        var total = FlatDistance(position, corners[_corner]);
        for (var i = _corner + 1; i < corners.Count; i++)
        {
            total += FlatDistance(corners[i - 1], corners[i]);
        }

        return total;
    }

    /// <summary>The furthest point towards <paramref name="wanted"/> on walkable ground, sliding along walls.</summary>
    private Vector3 Constrain(NavGrid? grid, Vector3 from, Vector3 wanted)
    {
        if (grid is null)
        {
            return wanted;
        }

        var result = wanted;
        if (grid.IsWalkable(from, areaMask) && !grid.IsWalkable(wanted, areaMask))
        {
            var slideX = new Vector3(wanted.X, wanted.Y, from.Z);
            var slideZ = new Vector3(from.X, wanted.Y, wanted.Z);
            var dx = MathF.Abs(wanted.X - from.X);
            var dz = MathF.Abs(wanted.Z - from.Z);
            var first = dx >= dz ? slideX : slideZ;
            var second = dx >= dz ? slideZ : slideX;
            result = grid.IsWalkable(first, areaMask) ? first
                : grid.IsWalkable(second, areaMask) ? second
                : from;
        }

        if (grid.IsWalkable(result, areaMask))
        {
            result.Y = grid.GetHeight(result);
        }

        return result;
    }

    private bool Plan(NavGrid grid, Vector3 target)
    {
        var p = Path;
        if (!grid.CalculatePath(transform.position, target, areaMask, p) || p.corners.Count == 0)
        {
            WarnOffGrid("it is not standing on walkable ground");
            ClearPath();
            return false;
        }

        _pathGrid = grid;
        _plannedFor = target;
        _pathBlockVersion = grid.blockVersion;
        _hasPath = true;
        _corner = p.corners.Count > 1 ? 1 : 0;
        _remaining = RemainingFrom(transform.position);
        _closestRemaining = _remaining;
        _noProgressFor = 0f;
        return true;
    }

    /// <summary>
    /// A chased target moves a little every frame; when the new end is near the old one and in
    /// plain sight of the route's last corner, move the end instead of planning anew.
    /// </summary>
    private bool TryRetarget(NavGrid grid, Vector3 target)
    {
        var corners = Path.CornerList;
        if (!ReferenceEquals(_pathGrid, grid) || _pathBlockVersion != grid.blockVersion || corners.Count < 2)
        {
            return false;
        }

        if (Path.status == NavPathStatus.Partial)
        {
            // Chasing something out of reach: the nearest reachable point hardly moves with it.
            return FlatDistance(_plannedFor, target) < 0.5f;
        }

        var end = corners[^1];
        if (FlatDistance(end, target) > 1f || !grid.IsWalkable(target, areaMask))
        {
            return false;
        }

        var from = corners.Count - 2 >= _corner ? corners[^2] : transform.position;
        if (!grid.SegmentClear(from.X, from.Z, target.X, target.Z, areaMask, float.PositiveInfinity, out _))
        {
            return false;
        }

        target.Y = grid.GetHeight(target);
        corners[^1] = target;
        _remaining = RemainingFrom(transform.position);
        return true;
    }

    private bool RouteStillOpen(NavGrid grid, Vector3 position)
    {
        var corners = Path.corners;
        var from = position;
        for (var i = _corner; i < corners.Count; i++)
        {
            if (!grid.SegmentClear(from.X, from.Z, corners[i].X, corners[i].Z, areaMask, float.PositiveInfinity, out _))
            {
                return false;
            }

            from = corners[i];
        }

        return true;
    }

    private void ClearPath()
    {
        _hasPath = false;
        _remaining = 0f;
        _corner = 0;
        _path?.ClearCorners();
    }

    private void WarnOffGrid(string reason)
    {
        if (_warnedOffGrid)
        {
            return;
        }

        _warnedOffGrid = true;
        Debug.LogWarning($"NavAgent on '{name}' cannot plan a route: {reason}.");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
