/*
 * Drives by overriding two input axes. Update holds a lane route and the index of its next point,
 * has FarRoute plan another once the points run out, skips points already close, then turns the
 * angle to the next one into steering and a target speed. OnDisable gives both axes back.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Demos;

/// <summary>
/// A demo's hands on the wheel: each frame it sets the steering and pedal axes so the player's car
/// follows the lanes to the far side of the city and on again, at <see cref="speed"/>.
/// </summary>
internal sealed class DemoAutopilot : Behaviour
{
    public InputState? input;
    public float speed = 70f;

    [NonSerialized]
    private TrafficLaneRouter? _router;

    [NonSerialized]
    private TrafficLaneManager? _lanes;

    [NonSerialized]
    private List<Vector3>? _route;

    [NonSerialized]
    private int _next;

    protected override void Update()
    {
        _lanes ??= TrafficLaneManager.Find();
        if (input is null || PlayerVehicleRegistry.playerVehicle is not { } car || _lanes is not { } lanes)
        {
            return;
        }

        var t = car.transform;
        var here = VectorMath.Flat(t.position);
        if (_route is null || _next >= _route.Count)
        {
            // Must come before FarRoute, which uses _router without a null check.
            _router ??= new TrafficLaneRouter(lanes);
            _route = FarRoute(lanes, t.position);
            _next = 0;
            // _route stays null, so the next Update plans again; meanwhile the last axis overrides
            // stand.
            if (_route is null)
            {
                return;
            }
        }

        // Can pass several points in one frame; height is ignored.
        while (_next < _route.Count && Vector3.Distance(VectorMath.Flat(_route[_next]), here) < 7f)
        {
            _next++;
        }

        if (_next >= _route.Count)
        {
            return;
        }

        var aim = VectorMath.Flat(_route[_next]) - here;
        var angle = VectorMath.SignedAngle(VectorMath.Flat(t.forward), aim, Vector3.UnitY);
        input.SetAxisOverride("Horizontal", Math.Clamp(angle / 25f, -1f, 1f));
        // Slows for bends: with speed at 70, an angle of 25 gives 46, and 50 or more gives 22.
        var wanted = Mathf.Lerp(speed, 22f, Math.Clamp(MathF.Abs(angle) / 50f, 0f, 1f));
        // Reaches full pedal about 6.7 below the wanted speed, and goes negative above it.
        input.SetAxisOverride("Vertical", Math.Clamp((wanted - car.speed) * 0.15f, -1f, 1f));
    }

    protected override void OnDisable()
    {
        input?.ClearAxisOverride("Horizontal");
        input?.ClearAxisOverride("Vertical");
    }

    private List<Vector3>? FarRoute(TrafficLaneManager lanes, Vector3 from)
    {
        var best = 0f;
        Vector3? goal = null;
        foreach (var lane in lanes.lanes)
        {
            if (lane.kind != TrafficLaneKind.Road || lane.points.Length == 0)
            {
                continue;
            }

            var p = lane.points[lane.points.Length / 2].position;
            // Squared distance is enough to rank the lanes' middle points.
            var d = Vector3.DistanceSquared(p, from);
            if (d > best)
            {
                best = d;
                goal = p;
            }
        }

        return goal is { } g && _router!.Route(from, g) is { } points ? [.. points] : null;
    }
}
