using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Traffic;
using SirenCity.TestSupport;

namespace SirenCity.Packages.Tests.Traffic;

/// <summary>A headless scene holding one lane network the test draws, and cars it places on it (stepping themselves).</summary>
public sealed class LaneWorld : IDisposable
{
    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-lanes-");
    private readonly List<TrafficAI> _cars = [];

    public LaneWorld(Action<TrafficLaneManager> draw)
    {
        _game.LoadScene("Lanes", () =>
        {
            Manager = new GameObject("Lanes").AddComponent<TrafficLaneManager>();
            draw(Manager);
            Manager.Build();
        });
    }

    public TrafficLaneManager Manager { get; private set; } = null!;

    public HeadlessHost Game => _game;

    /// <summary>Points from <paramref name="from"/> to <paramref name="to"/>, about <paramref name="spacing"/> apart.</summary>
    public static List<Vector3> Line(Vector3 from, Vector3 to, float spacing = 5f)
    {
        var count = Math.Max(2, (int)MathF.Round(Vector3.Distance(from, to) / spacing) + 1);
        return [.. Enumerable.Range(0, count).Select(i => Vector3.Lerp(from, to, i / (float)(count - 1)))];
    }

    /// <summary>A car standing on <paramref name="lane"/> from point <paramref name="point"/>, driving unless told otherwise.</summary>
    public TrafficAI Place(int lane, int point, float maxSpeed = 12f, int type = TrafficVehicleType.Car, bool drive = true)
    {
        var go = new GameObject($"Car{_cars.Count}");
        var ai = go.AddComponent<TrafficAI>(a =>
        {
            a.manager = Manager;
            a.vehicleType = type;
            a.maxSpeed = maxSpeed;
            a.seed = _cars.Count + 1;
            if (type == TrafficVehicleType.Pedestrian)
            {
                a.carDepth = 0.6f;
                a.carWidth = 0.6f;
                a.gap = 0.5f;
            }
        });
        var reserved = new List<TrafficPoint>();
        Assert.True(Manager.lanes[lane].TryReserve(point, 1.5f * ai.carDepth, ai.id, reserved), $"lane {lane} from {point} is not free");
        ai.SetReservedPoints(reserved);
        ai.InitializeWaypointData(lane, point + reserved.Count - 1, point, point, false);
        if (drive)
        {
            ai.EnableAI();
        }

        _cars.Add(ai);
        return ai;
    }

    public void Step(float seconds) => _game.StepSeconds(seconds);

    /// <summary>Steps in small pieces, checking <paramref name="check"/> after each.</summary>
    public void Watch(float seconds, Action check)
    {
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            _game.StepSeconds(0.1f);
            check();
        }
    }

    /// <summary>Bumper-to-bumper distance of two cars on one straight line.</summary>
    public static float Gap(TrafficAI behind, TrafficAI ahead)
        => Vector3.Distance(behind.pose.Position, ahead.pose.Position) - ((behind.carDepth + ahead.carDepth) * 0.5f);

    public void Dispose() => _game.Dispose();
}
