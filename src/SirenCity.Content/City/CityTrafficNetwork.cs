using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.City;

/// <summary>
/// Turns the city's lanes into the traffic AI's lane network, one lane for one, in the same order
/// (so lane numbers agree): roads, junction paths grouped by intersection, sidewalks and crossings.
/// Footpaths are moved a little to the right of their direction, so people walking opposite ways
/// pass each other instead of walking through each other.
/// </summary>
public static class CityTrafficNetwork
{
    public const float StreetSpeed = 11f;
    public const float AvenueSpeed = 14f;
    public const float JunctionSpeed = 10f;
    /// <summary>
    /// The footpaths' limit: a run. Each walker's own top speed keeps it to a stroll; a frightened
    /// one runs (its AI's top speed goes up) and the lane must let it.
    /// </summary>
    public const float WalkingSpeed = 5f;

    /// <summary>How far footpaths keep to the right of their centre line.</summary>
    public const float KeepRight = 0.6f;

    public static TrafficLaneManager Build(CityLayout layout, GameObject holder)
    {
        var manager = holder.AddComponent<TrafficLaneManager>();
        Fill(layout, manager);
        return manager;
    }

    public static void Fill(CityLayout layout, TrafficLaneManager manager)
    {
        var positions = new List<Vector3>(64);
        foreach (var lane in layout.Lanes)
        {
            positions.Clear();
            var walk = lane.Kind is LaneKind.Sidewalk or LaneKind.Crossing;
            foreach (var point in lane.Points)
            {
                positions.Add(walk ? point.Position + (CityMath.RightOf(point.Direction) * KeepRight) : point.Position);
            }

            var kind = lane.Kind switch
            {
                LaneKind.Road => TrafficLaneKind.Road,
                LaneKind.Junction => TrafficLaneKind.Junction,
                LaneKind.Sidewalk => TrafficLaneKind.Sidewalk,
                _ => TrafficLaneKind.Crossing,
            };
            var speed = lane.Kind switch
            {
                LaneKind.Road => IsAvenue(layout, lane) ? AvenueSpeed : StreetSpeed,
                LaneKind.Junction => JunctionSpeed,
                _ => WalkingSpeed,
            };
            manager.AddLane(kind, (int)lane.Allowed, positions, speed, lane.Kind == LaneKind.Junction ? lane.Intersection : -1);
        }

        foreach (var lane in layout.Lanes)
        {
            foreach (var next in lane.Next)
            {
                manager.Connect(lane.Index, next);
            }
        }
    }

    /// <summary>The avenue intersections' lights: one signal each, the road along z on phase 0, along x on phase 1.</summary>
    public static List<(Intersection Intersection, TrafficSignal Signal)> BindSignals(CityLayout layout, TrafficLaneManager manager, Func<Intersection, TrafficSignal> makeSignal)
    {
        var made = new Dictionary<int, TrafficSignal>();
        var list = new List<(Intersection, TrafficSignal)>();
        foreach (var connection in layout.Connections)
        {
            var intersection = layout.Intersections[connection.Intersection];
            if (!HasLights(layout, intersection))
            {
                continue;
            }

            if (!made.TryGetValue(intersection.Index, out var signal))
            {
                signal = makeSignal(intersection);
                made[intersection.Index] = signal;
                list.Add((intersection, signal));
            }

            var from = layout.Lanes[connection.FromLane];
            var phase = from.Segment >= 0 && layout.Segments[from.Segment].Axis == RoadAxis.Z ? 0 : 1;
            manager.BindSignal(manager.lanes[from.Index], signal, phase);
        }

        return list;
    }

    /// <summary>Lights stand where an avenue crosses another road.</summary>
    public static bool HasLights(CityLayout layout, Intersection intersection)
        => layout.Roads[intersection.RoadAlongZ].IsAvenue || layout.Roads[intersection.RoadAlongX].IsAvenue;

    private static bool IsAvenue(CityLayout layout, Lane lane)
        => lane.Segment >= 0 && layout.Roads[layout.Segments[lane.Segment].Road].IsAvenue;
}
