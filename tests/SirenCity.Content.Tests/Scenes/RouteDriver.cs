using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Tests.Scenes;

/// <summary>
/// A test driver at the player's controls: each frame it sets the steering and pedal axes to
/// follow a list of lane points at a chosen speed, as a player holding the keys would.
/// </summary>
internal sealed class RouteDriver(InputState input, CarController car, IReadOnlyList<Vector3> route)
{
    // Frames headless at 60 per second: stuck for 1.5 s, then backed off for 1.2 s.
    private const int StuckFrames = 90;
    private const int ReverseFrames = 72;

    private IReadOnlyList<Vector3> _route = route;
    private int _next;
    private int _slowFrames;
    private int _reverseFrames;

    /// <summary>Target speed, km/h; 0 brakes to a stop.</summary>
    public float speed = 60f;

    public bool finished => _next >= _route.Count;

    public static List<Vector3> LongestRouteFrom(Vector3 start, Vector3 heading = default)
    {
        var lanes = TrafficLaneManager.Find() ?? throw new InvalidOperationException("The scene has no traffic lanes.");
        var router = new TrafficLaneRouter(lanes);
        var far = lanes.lanes.Where(l => l.kind == TrafficLaneKind.Road && l.points.Length > 0)
            .Select(l => l.points[l.points.Length / 2].position)
            .OrderByDescending(p => Vector3.Distance(p, start));
        foreach (var goal in far)
        {
            if (router.Route(start, goal, heading: heading) is { Count: > 40 } points)
            {
                return [.. points];
            }
        }

        throw new InvalidOperationException("No long route from the start.");
    }

    public void Drive()
    {
        var t = car.transform;
        var here = VectorMath.Flat(t.position);
        if (finished && speed > 0f)
        {
            // At the end of the road: on to the far side of the city again.
            _route = LongestRouteFrom(t.position, t.forward);
            _next = 0;
        }

        while (_next < _route.Count && Vector3.Distance(VectorMath.Flat(_route[_next]), here) < 7f)
        {
            _next++;
        }

        if (finished || speed <= 0f)
        {
            input.SetAxisOverride("Horizontal", 0f);
            input.SetAxisOverride("Vertical", car.forwardSpeed > 0.3f ? -1f : 0f);
            return;
        }

        var aim = VectorMath.Flat(_route[_next]) - here;
        var angle = VectorMath.SignedAngle(VectorMath.Flat(t.forward), aim, Vector3.UnitY);
        if (BackingOff(angle))
        {
            return;
        }

        input.SetAxisOverride("Horizontal", Math.Clamp(angle / 25f, -1f, 1f));
        var wanted = Mathf.Lerp(speed, 22f, Math.Clamp(MathF.Abs(angle) / 50f, 0f, 1f));
        input.SetAxisOverride("Vertical", Math.Clamp((wanted - car.speed) * 0.15f, -1f, 1f));
    }

    /// <summary>
    /// A driver nosed into a wall or a car backs off with the wheel turned the other way, as a
    /// player would, rather than pressing on against it for good.
    /// </summary>
    private bool BackingOff(float angle)
    {
        if (_reverseFrames > 0)
        {
            _reverseFrames--;
            input.SetAxisOverride("Horizontal", angle >= 0f ? -1f : 1f);
            input.SetAxisOverride("Vertical", -1f);
            return true;
        }

        _slowFrames = car.speed < 4f ? _slowFrames + 1 : 0;
        if (_slowFrames < StuckFrames)
        {
            return false;
        }

        _slowFrames = 0;
        _reverseFrames = ReverseFrames;
        return true;
    }

    public void Release()
    {
        input.ClearAxisOverride("Horizontal");
        input.ClearAxisOverride("Vertical");
    }

    /// <summary>The route point <paramref name="metres"/> ahead of the car along the route.</summary>
    public Vector3 PointAhead(float metres)
    {
        var at = car.transform.position;
        var gone = 0f;
        for (var i = Math.Max(0, _next); i < _route.Count; i++)
        {
            gone += Vector3.Distance(at, _route[i]);
            at = _route[i];
            if (gone >= metres)
            {
                return _route[i];
            }
        }

        return _route[^1];
    }
}
