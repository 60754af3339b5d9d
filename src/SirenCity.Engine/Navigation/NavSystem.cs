using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Moves every enabled <see cref="NavAgent"/> once a frame, after Update and the routines and
/// before LateUpdate, so that destinations set this frame are walked this frame and cameras see
/// where the figures ended up. Keeps obstacles' carving current and drops the scene's grid when
/// the scene unloads. Joins the host the first time a grid, an agent or an obstacle needs it.
/// </summary>
public sealed class NavSystem : EngineSystem
{
    private const int BucketCount = 1024;
    private const float BucketSize = 2f;

    // Seconds ahead that agents look for someone they are about to walk into.
    private const float LookAhead = 1.5f;

    private readonly List<NavAgent> _agents = new(64);
    private readonly List<NavObstacle> _obstacles = new(16);
    private readonly int[] _bucketHead = new int[BucketCount];
    private int[] _nextInBucket = new int[64];
    private Vector3[] _positions = new Vector3[64];

    public int agentCount => _agents.Count;

    public int obstacleCount => _obstacles.Count;

    internal static NavSystem? Ensure()
    {
        var host = GameHost.Current;
        if (host is null)
        {
            return null;
        }

        var system = host.GetSystem<NavSystem>();
        if (system is null)
        {
            system = new NavSystem();
            host.AddSystem(system);
        }

        return system;
    }

    internal void Add(NavAgent agent)
    {
        if (agent.systemSlot == 0)
        {
            _agents.Add(agent);
            agent.systemSlot = _agents.Count;
        }
    }

    internal void Remove(NavAgent agent)
    {
        var i = agent.systemIndex;
        if (i < 0 || i >= _agents.Count || _agents[i] != agent)
        {
            return;
        }

        var last = _agents[^1];
        _agents[i] = last;
        last.systemSlot = i + 1;
        _agents.RemoveAt(_agents.Count - 1);
        agent.systemSlot = 0;
    }

    internal void Add(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle))
        {
            _obstacles.Add(obstacle);
        }
    }

    internal void Remove(NavObstacle obstacle) => _obstacles.Remove(obstacle);

    public override void PreLateUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].Refresh(dt);
        }

        if (dt <= 0f || _agents.Count == 0)
        {
            return;
        }

        BuildBuckets();
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Step(dt, this);
        }
    }

    public override void OnSceneUnloaded() => Nav.ClearFor(GameHost.Current);

    public override void Dispose()
    {
        Nav.ClearFor(GameHost.Current);
        _agents.Clear();
        _obstacles.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Steering that keeps <paramref name="agent"/> clear of nearby agents and of obstacles that
    /// are not carved into the grid (moving ones). Agents give way to those with a lower
    /// <see cref="NavAgent.avoidancePriority"/> number.
    /// </summary>
    internal Vector3 Separation(NavAgent agent, Vector3 position)
    {
        var push = Vector3.Zero;
        var self = agent.systemIndex;
        var ownVelocity = agent.velocity;
        var reach = agent.radius + 1f + (LookAhead * MathF.Max(agent.speed, ownVelocity.Length()) * 2f);
        var bx0 = (int)MathF.Floor((position.X - reach) / BucketSize);
        var bx1 = (int)MathF.Floor((position.X + reach) / BucketSize);
        var bz0 = (int)MathF.Floor((position.Z - reach) / BucketSize);
        var bz1 = (int)MathF.Floor((position.Z + reach) / BucketSize);
        for (var bz = bz0; bz <= bz1; bz++)
        {
            for (var bx = bx0; bx <= bx1; bx++)
            {
                for (var j = _bucketHead[Bucket(bx, bz)]; j >= 0; j = _nextInBucket[j])
                {
                    if (j == self)
                    {
                        continue;
                    }

                    var other = _agents[j];
                    if (MathF.Abs(position.Y - _positions[j].Y) > 2f)
                    {
                        continue;
                    }

                    var giveWay = other.avoidancePriority < agent.avoidancePriority ? 1f
                        : other.avoidancePriority == agent.avoidancePriority ? 0.5f : 0.2f;
                    var range = agent.radius + other.radius + 0.2f;
                    var delta = position - _positions[j];
                    delta.Y = 0f;
                    push += Anticipate(delta, ownVelocity - other.velocity, range + 0.2f, ownVelocity) * giveWay;
                    var d2 = delta.LengthSquared();
                    if (d2 >= range * range)
                    {
                        continue;
                    }

                    var d = MathF.Sqrt(d2);
                    Vector3 away;
                    if (d < 1e-4f)
                    {
                        // Two figures on one spot: split them along a direction both agree on.
                        var angle = (self < j ? 0f : MathF.PI) + (MathF.Min(self, j) * 2.399963f);
                        away = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                    }
                    else
                    {
                        away = delta / d;
                    }

                    push += away * ((range - d) / range * giveWay);
                }
            }
        }

        for (var i = 0; i < _obstacles.Count; i++)
        {
            push += _obstacles[i].Repulsion(position, agent.radius);
        }

        return push;
    }

    /// <summary>
    /// Sidestep for a neighbour that will come too close within <see cref="LookAhead"/> seconds
    /// if both keep their velocities: away from where it will be at the closest approach, and to
    /// the right when it is coming straight on.
    /// </summary>
    private static Vector3 Anticipate(Vector3 offset, Vector3 closing, float range, Vector3 ownVelocity)
    {
        closing.Y = 0f;
        var speed2 = closing.LengthSquared();
        if (speed2 < 1e-4f)
        {
            return Vector3.Zero;
        }

        var t = -Vector3.Dot(offset, closing) / speed2;
        if (t <= 0f || t >= LookAhead)
        {
            return Vector3.Zero;
        }

        var atClosest = offset + (closing * t);
        var miss = atClosest.Length();
        if (miss >= range)
        {
            return Vector3.Zero;
        }

        Vector3 away;
        if (miss > 1e-3f)
        {
            away = atClosest / miss;
        }
        else
        {
            var heading = ownVelocity.LengthSquared() > 1e-6f ? Vector3.Normalize(ownVelocity) : Vector3.Normalize(closing);
            away = new Vector3(heading.Z, 0f, -heading.X);
        }

        return away * ((1f - (t / LookAhead)) * (range - miss) / range);
    }

    private void BuildBuckets()
    {
        var n = _agents.Count;
        if (_positions.Length < n)
        {
            var size = Math.Max(n, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _nextInBucket, size);
        }

        Array.Fill(_bucketHead, -1);
        for (var i = 0; i < n; i++)
        {
            var p = _agents[i].transform.position;
            _positions[i] = p;
            var b = Bucket((int)MathF.Floor(p.X / BucketSize), (int)MathF.Floor(p.Z / BucketSize));
            _nextInBucket[i] = _bucketHead[b];
            _bucketHead[b] = i;
        }
    }

    private static int Bucket(int bx, int bz) => ((bx * 73856093) ^ (bz * 19349663)) & (BucketCount - 1);
}
