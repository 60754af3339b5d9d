using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Drone;
using SirenCity.Game.Vehicles;

namespace SirenCity.Content.Scenes;

/// <summary>
/// Everything a gameplay scene needs to fly and to drive the tank: the drone camera, the flight
/// and tank control sets, the flight readout, and the craft themselves near the start (two
/// helicopters, the jet pack and the drone on the open ground of the nearest parks and plazas,
/// and in "OpenWorld" the tank).
/// </summary>
public static class AircraftSceneKit
{
    /// <summary>Nothing is placed closer than this to the officer's start, so nobody starts inside a rotor.</summary>
    private const float StartClearance = 12f;

    public static void Build(string sceneKind, Gamemanager gm, GameObject helicopterSpawnPoints, GameObject jetPackSpawnPoints, Vector3 start)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(helicopterSpawnPoints);
        ArgumentNullException.ThrowIfNull(jetPackSpawnPoints);
        BuildDroneCamera(gm);
        var showroom = FlightControls.BuildFlight(gm);
        FlightHud.Build(AircraftFactory.GroundLayers).showroomButtons = showroom;
        var tankControls = FlightControls.BuildTank(gm);

        var pads = Nearest(helicopterSpawnPoints.transform, start, 4);
        var jetSpots = Nearest(jetPackSpawnPoints.transform, start, 1);
        if (pads.Count > 0)
        {
            Place(AircraftFactory.CreateHelicopter(AircraftFactory.PoliceHelicopter, pads[0].position, pads[0].rotation), pads[0]);
        }

        if (pads.Count > 1)
        {
            Place(AircraftFactory.CreateHelicopter(AircraftFactory.NewsHelicopter, pads[1].position, pads[1].rotation), pads[1]);
        }

        if (jetSpots.Count > 0)
        {
            var spot = jetSpots[0];
            Place(AircraftFactory.CreateJetPack("JetPack", spot.position, spot.rotation), spot);

            // The drone waits a few steps from the jet pack, on the same clear path.
            var beside = spot.position + Vector3.Transform(new Vector3(4.5f, 0f, 0f), spot.rotation);
            var drone = AircraftFactory.CreateDrone("Drone", beside + new Vector3(0f, 0.05f, 0f), spot.rotation);
            if (drone.GetComponent<PA_DroneSelector>() is { } selector)
            {
                selector.outputText = showroom.transform.Find("DroneName")?.GetComponent<Text>();
            }
        }

        if (sceneKind == GameplaySceneKit.OpenWorld && pads.Count > 2)
        {
            var pad = pads[2];
            var tank = TankFactory.CreateTank(TankFactory.TankName, pad.position + new Vector3(0f, 0.1f, 0f), pad.rotation, GameplaySceneKit.OpenWorld);
            if (tank.GetComponent<TankDriveSource>() is { } source)
            {
                source.fireButton = tankControls.FireButton;
                source.fireButton2 = tankControls.FireButton2;
                source.cursor = tankControls.Cursor;
                if (source.tankWheels is not null)
                {
                    source.tankWheels.crossHair = tankControls.Cursor.GetComponent<RectTransform>();
                }

                source.brakeButton = tankControls.BrakeButton;
                source.ReservePoint(pad);
            }
        }
    }

    private static void BuildDroneCamera(Gamemanager gm)
    {
        var go = new GameObject("DroneCamera");
        var camera = go.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 62f;
            c.farClipPlane = 900f;
            c.depth = 2f;
        });
        gm.droneCamera = go.AddComponent<DroneFollowCamera>(f => f.obstacleMask = AircraftFactory.GroundLayers);
        gm.drone_Camera = camera;
        go.SetActive(false);
    }

    private static void Place(GameObject craft, Transform point)
    {
        if (craft.GetComponent<VehicleDriveSource>() is { } source)
        {
            source.ReservePoint(point);
        }
    }

    private static List<Transform> Nearest(Transform points, Vector3 start, int count)
    {
        var all = new List<Transform>();
        for (var i = 0; i < points.childCount; i++)
        {
            var point = points.GetChild(i);
            if (Vector3.Distance(point.position, start) > StartClearance && point.position.Y < start.Y + 2f)
            {
                all.Add(point);
            }
        }

        all.Sort((a, b) => Vector3.DistanceSquared(a.position, start).CompareTo(Vector3.DistanceSquared(b.position, start)));
        return all.Count > count ? all.GetRange(0, count) : all;
    }
}
