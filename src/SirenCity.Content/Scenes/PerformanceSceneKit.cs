using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Presentation;
using SirenCity.Game.Traffic;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The frame-rate fallback of a gameplay scene: every camera the player looks through (on foot,
/// car, bike, drone, the boarding view, the intro flight) and the traffic. Added once the
/// vehicles, aircraft and traffic are in.
/// </summary>
public static class PerformanceSceneKit
{
    public static GameplayPerformance Build(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var cameras = new List<Camera>();
        foreach (var camera in new[] { gm.Camera_Player, gm.Camera_Car, gm.Camera_Bike, gm.drone_Camera, gm.carenterexcitcam, gm.objectCamera?.GetComponent<Camera>() })
        {
            if (camera is not null && !cameras.Contains(camera))
            {
                cameras.Add(camera);
            }
        }

        var go = new GameObject("GameplayPerformance");
        return go.AddComponent<GameplayPerformance>(p =>
        {
            p.allCamera = cameras;
            p.trafficSpawner = gm.trafficSpawner?.GetComponent<MTSTrafficSpawner>();
        });
    }
}
