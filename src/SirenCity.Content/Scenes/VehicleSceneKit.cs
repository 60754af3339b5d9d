using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Templates;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Scenes;

/// <summary>
/// Everything a gameplay scene needs to take a vehicle: the control sets, the dashboard, the
/// boarding prompt and the enter camera wired to the manager, and the vehicles parked in the bays
/// nearest the start (two city cars, an interceptor, a quad bike and two motorbikes).
/// </summary>
public static class VehicleSceneKit
{
    /// <summary>The vehicle chosen in the shop, when it is not the city car that is always parked at the start.</summary>
    public const string PlayerVehicleName = "PlayerVehicle";

    private const float BaySpacing = 18f;

    private static readonly Color[] CarPaints = [new(0.16f, 0.32f, 0.7f), new(0.75f, 0.1f, 0.1f), new(0.92f, 0.92f, 0.9f)];

    private enum Kind
    {
        CityCar,
        Interceptor,
        QuadBike,
        Motorbike,
    }

    private static readonly Kind[] Parked = [Kind.CityCar, Kind.Interceptor, Kind.Motorbike, Kind.QuadBike, Kind.CityCar, Kind.Motorbike];

    public static void Build(Gamemanager gm, CityLayout layout, Vector3 start)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(layout);
        VehicleControls.Build(gm);
        DrivingHud.Build();
        BoardingPrompt.Build(gm);
        BuildEnterCamera(gm);

        // The bike seats the chosen officer's riding figure and shows the shared nitro button.
        BikeController.defaultRiderResource = static () => MGameManager.Instance.playerName + OfficerTemplates.RiderSuffix;
        BikeController.defaultBoostButton = static () => Gamemanager.Instance?.boostButton;

        // The vehicle bought in the shop waits in the bay nearest the start. The first shop vehicle
        // is the city car parked there anyway; any other pushes the parked ones one bay along.
        var chosen = ShopVehicles.Chosen(Prefs.GetInt(StoredKeys.SelectedVehicle), static i => Prefs.GetInt(StoredKeys.Car(i)) == 1);
        var first = chosen == 0 ? 0 : 1;
        var bays = NearestBays(layout, start, Parked.Length + first);
        for (var i = 0; i < bays.Count; i++)
        {
            var bay = bays[i];
            var rotation = VectorMath.LookRotation(CityMath.DirectionOf(bay.Heading));
            // Parked vehicles stand frozen, so they go down on their wheels, not dropped onto them.
            var position = bay.Position + new Vector3(0f, 0.02f, 0f);
            if (i < first)
            {
                ShopVehicles.CreateDrivable(chosen, PlayerVehicleName, position, rotation);
            }
            else
            {
                Place(Parked[i - first], i - first, position, rotation);
            }
        }
    }

    private static void BuildEnterCamera(Gamemanager gm)
    {
        var go = new GameObject("CarEnterExitCamera");
        var camera = go.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClipPlane = 600f;

            // Over the follow camera for its 2.3 s.
            c.depth = 3f;
        });
        go.AddComponent<EnterExitCameraView>();
        go.SetActive(false);
        gm.carenterexcitcam = camera;
    }

    /// <summary>Bays nearest the start, spread along the kerbs rather than bumper to bumper so each vehicle can pull out.</summary>
    private static List<SpawnPoint> NearestBays(CityLayout layout, Vector3 start, int count)
    {
        var bays = new List<SpawnPoint>();
        foreach (var bay in layout.SpawnPointsOf(SpawnKind.ParkedVehicle).OrderBy(p => Vector3.DistanceSquared(p.Position, start)))
        {
            if (bays.Count == count)
            {
                break;
            }

            if (bays.TrueForAll(b => Vector3.Distance(b.Position, bay.Position) > BaySpacing))
            {
                bays.Add(bay);
            }
        }

        return bays;
    }

    private static void Place(Kind kind, int index, Vector3 position, Quaternion rotation)
    {
        switch (kind)
        {
            case Kind.Motorbike:
                var bike = VehicleFactory.CreateBike($"ParkedBike{index}", index % 2 == 0 ? new Color(0.85f, 0.45f, 0.1f) : new Color(0.1f, 0.1f, 0.12f), position, rotation);
                VehicleDriveSources.AddBike(bike);
                break;
            case Kind.QuadBike:
                var quad = QuadBikeFactory.CreateQuadBike($"ParkedQuad{index}", new Color(0.2f, 0.55f, 0.2f), position, rotation);
                VehicleDriveSources.AddCar(quad, police: false, quad: true);
                break;
            case Kind.Interceptor:
                var police = VehicleFactory.CreatePoliceCar($"ParkedInterceptor{index}", position, rotation);
                police.GetComponent<CarController>()!.useNOS = true;
                VehicleDriveSources.AddCar(police, police: true, quad: false);
                break;
            default:
                var car = VehicleFactory.CreateCar($"ParkedCar{index}", CarTuning.CityCar, CarPaints[index % CarPaints.Length], position, rotation);

                // The first city car carries a nitro bottle, the second does not.
                car.GetComponent<CarController>()!.useNOS = index == 0;
                VehicleDriveSources.AddCar(car, police: false, quad: false);
                break;
        }
    }
}
