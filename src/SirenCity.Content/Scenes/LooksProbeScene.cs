/*
 * Registers a list of scene names that all build the same plaza and differ only in where the
 * camera stands and looks. Register stores an eye and a target per name; when a scene is built,
 * Build lays the ground, places the groups, logs their drawing cost and adds the camera last. Each
 * group is placed relative to a fixed spot, and most shots are framed relative to the same spot.
 * Report finds its subjects by object name, so the names given by the placing methods are part of
 * the contract between them.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.Character;
using SirenCity.Packages.Common;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Scenes;

/// <summary>
/// A sunny plaza for looking at the people and cars up close: the three officers, a crowd of
/// pedestrians (some walking, one running), gang soldiers and dealers, every car kind with a
/// driver at the wheel, a traffic bike and the police car. Each registered name frames a
/// different shot of the same plaza with a still camera.
/// </summary>
public static class LooksProbeScene
{
    public const string OfficerFront = "LooksOfficerFront";
    public const string OfficerBack = "LooksOfficerBack";
    public const string OfficersBack = "LooksOfficersBack";
    public const string OfficersFront = "LooksOfficersFront";
    public const string Crowd = "LooksCrowd";
    public const string Gang = "LooksGang";
    public const string Cars = "LooksCars";
    public const string CarsRear = "LooksCarsRear";
    public const string TrafficCar = "LooksTrafficCar";
    public const string PoliceCar = "LooksPoliceCar";
    public const string Stride = "LooksStride";
    public const string PoliceCarRear = "LooksPoliceCarRear";
    public const string Faces = "LooksFaces";
    public const string DriverSide = "LooksDriverSide";
    public const string Taxi = "LooksTaxi";
    public const string Lineup = "LooksLineup";
    public const string Bikes = "LooksBikes";
    public const string VanAndPickup = "LooksVanAndPickup";

    /// <summary>
    /// Groups and most cameras are both offset from these spots, so moving one carries its shot
    /// along. The shots of the officers' row use plain coordinates instead and have to be changed
    /// together with Officers.
    /// </summary>
    private static readonly Vector3 OfficerSpot = new(0f, 0f, 0f);
    private static readonly Vector3 CrowdSpot = new(-20f, 0f, 20f);
    private static readonly Vector3 GangSpot = new(20f, 0f, 20f);
    private static readonly Vector3 CarRow = new(0f, 0f, -25f);
    private static readonly Vector3 PoliceSpot = new(-25f, 0f, -5f);
    private static readonly Vector3 StrideSpot = new(25f, 0f, -5f);
    private static readonly Vector3 LineupSpot = new(0f, 0f, 40f);

    /// <summary>
    /// Each name constant above needs a Shot here, or loading it finds no scene.
    /// </summary>
    public static void Register()
    {
        // Eye, then the point looked at.
        Shot(OfficerFront, OfficerSpot + new Vector3(0.5f, 1.55f, 2.3f), OfficerSpot + new Vector3(0f, 1.2f, 0f));
        Shot(OfficerBack, OfficerSpot + new Vector3(-0.5f, 1.6f, -2.3f), OfficerSpot + new Vector3(0f, 1.2f, 0f));
        // The row stands at x -8, -6.5 and -5, so -6.5 is the middle officer and centres the shot.
        Shot(OfficersBack, new Vector3(-6.5f, 1.7f, -10f), new Vector3(-6.5f, 1.0f, 0f));
        Shot(OfficersFront, new Vector3(-6.5f, 1.7f, 10f), new Vector3(-6.5f, 1.0f, 0f));
        Shot(Crowd, CrowdSpot + new Vector3(4f, 2.4f, 9f), CrowdSpot + new Vector3(0f, 0.9f, 0f));
        Shot(Gang, GangSpot + new Vector3(0.8f, 1.6f, -5.5f), GangSpot + new Vector3(0f, 1.1f, 0f));
        Shot(Cars, CarRow + new Vector3(2f, 5.5f, 15f), CarRow + new Vector3(0f, 0.6f, 0f));
        Shot(CarsRear, CarRow + new Vector3(-4f, 4f, -13f), CarRow + new Vector3(0f, 0.6f, 0f));
        // Looks between the first car at x -6.5 and the second at -3.9, from the front left.
        Shot(TrafficCar, CarRow + new Vector3(-10.5f, 1.6f, 3.2f), CarRow + new Vector3(-5.5f, 0.8f, 0f));
        // The striders face along +Z, so an eye 5.2 m out on the X axis sees them from the side.
        Shot(Stride, StrideSpot + new Vector3(5.2f, 1.2f, 0.4f), StrideSpot + new Vector3(0f, 0.95f, 0f));
        // The bikes stand at 9.5 and 11 along the row, and 10.2 falls about midway between them.
        Shot(Bikes, CarRow + new Vector3(13.5f, 1.4f, 2.6f), CarRow + new Vector3(10.2f, 0.7f, 0f));
        Shot(Lineup, LineupSpot + new Vector3(0f, 1.5f, -5.2f), LineupSpot + new Vector3(0f, 1.1f, 0f));
        // Aims at x 3.9, the place of the car with index 4 in Vehicles. The order of CarBodyKind
        // decides which car that is, so reordering the enum changes what this shot and the van and
        // pickup shot show.
        Shot(Taxi, CarRow + new Vector3(6.3f, 1.6f, 4.6f), CarRow + new Vector3(3.9f, 0.8f, 0f));
        Shot(DriverSide, PoliceSpot + new Vector3(-3.6f, 1.45f, -0.4f), PoliceSpot + new Vector3(0f, 1.0f, -0.3f));
        Shot(Faces, new Vector3(-6.5f, 1.72f, 2.2f), new Vector3(-6.5f, 1.62f, 0f));
        Shot(PoliceCarRear, PoliceSpot + new Vector3(-4.2f, 2.2f, -5.5f), PoliceSpot + new Vector3(0f, 0.7f, 0f));
        Shot(VanAndPickup, CarRow + new Vector3(9.5f, 2.0f, 6.5f), CarRow + new Vector3(4f, 0.9f, 0f));
        Shot(PoliceCar, PoliceSpot + new Vector3(3.8f, 1.9f, 5.2f), PoliceSpot + new Vector3(0f, 0.7f, 0f));
    }

    /// <summary>
    /// The lambda keeps its own eye and target, so each name rebuilds the whole plaza with a
    /// different camera.
    /// </summary>
    private static void Shot(string name, Vector3 eye, Vector3 target) => SceneManager.Register(name, () => Build(eye, target));

    private static void Build(Vector3 eye, Vector3 target)
    {
        RenderSettings.Reset();
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.color = new Color(1f, 0.97f, 0.9f));

        var ground = new GameObject("Plaza");
        // The box is 1 m thick and centred at -0.5, which puts its top at y 0, level with the
        // paving. The collider has no renderer and the paving no collider, so the two have to be
        // kept at the same height.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(200f, 1f, 200f));
        var paving = new GameObject("Paving");
        paving.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Plane(200f, 200f, 4);
            r.sharedMaterial = new Material(new Color(0.52f, 0.53f, 0.55f), "Paving");
        });

        Officers();
        Striders();
        People();
        Vehicles();
        // Has to follow the four placing calls, because it looks their objects up by name.
        Report();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = eye;
        camera.transform.LookAt(target);
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 400f;
        });
    }

    /// <summary>
    /// Logs what one of each costs to draw: parts, vertices and distinct meshes (the instanced draws
    /// it needs on its own; copies add none), a car without the driver in its seat.
    /// </summary>
    private static void Report()
    {
        // Each name must belong to an object already placed, since the lookup result is used
        // without a null check. Renaming a figure or a car kind means changing this list too.
        foreach (var name in (ReadOnlySpan<string>)["Copeone", "Copetwo", "Megan", "Crowd0", "Crowd1", "Soldier0", "Dealer0", "Compact", "Sedan", "Hatchback", "Van", "Taxi", "Pickup", "PoliceCar", "Motorbike", "TrafficBike"])
        {
            var root = GameObject.Find(name)!;
            var seat = root.transform.Find(VehicleFactory.DriverSeatName);
            // People have no driver seat, so all their renderers count; for a vehicle, everything
            // below the seat is left out.
            var renderers = root.GetComponentsInChildren<MeshRenderer>().Where(r => seat is null || !r.transform.IsChildOf(seat)).ToArray();
            var vertices = renderers.Sum(r => r.mesh?.vertexCount ?? 0);
            // Parts that share a mesh count once, so a car with four wheels of one mesh adds four
            // parts but a single mesh.
            var meshes = renderers.Select(r => r.mesh).Distinct().Count();
            var blended = renderers.Count(r => r.sharedMaterial?.isTransparent ?? false);
            var details = root.GetComponent<DetailLevels>();
            // Without a DetailLevels component both sums are zero and the three vertex counts in
            // the log are equal. A model of 1000 vertices with 300 fine and 200 small would log
            // 1000, then 700, then 500.
            var fine = details?.fine.Sum(p => p.GetComponent<MeshRenderer>()?.mesh?.vertexCount ?? 0) ?? 0;
            var small = details?.small.Sum(p => p.GetComponent<MeshRenderer>()?.mesh?.vertexCount ?? 0) ?? 0;
            Debug.Log($"Looks: {name}: {renderers.Length} parts, {vertices} vertices ({vertices - fine} past the fine distance, {vertices - fine - small} past the small), {meshes} meshes, {blended} see-through");
        }
    }

    private static void Officers()
    {
        // Copeone alone up front for the close-ups, and all three in a row for the 10 m shots.
        Show(OfficerTemplates.OfficerNames[0], OfficerSpot, 0f);
        // The first officer appears again here at x -8, so two objects carry that name and Report
        // measures whichever one the lookup returns; both come from the same template.
        for (var i = 0; i < OfficerTemplates.OfficerNames.Count; i++)
        {
            Show(OfficerTemplates.OfficerNames[i], new Vector3(-8f + (i * 1.5f), 0f, 0f), 0f);
        }

        void Show(string resource, Vector3 at, float yaw)
        {
            // The template must already be available under this resource name, as the result is
            // used unchecked.
            var template = (GameObject)Resources.Load(resource)!;
            var officer = EngineObject.Instantiate(template, at, VectorMath.Euler(0f, yaw, 0f));
            // Whatever tag the template carries is replaced, so tag lookups do not take a display
            // figure for a playing one. The plain resource name is set because Report searches for
            // it.
            officer.tag = "Untagged";
            officer.name = resource;
        }
    }

    /// <summary>Four figures striding on the spot, side on: a walk and a run for an officer and for a pedestrian.</summary>
    private static void Striders()
    {
        var looks = new[] { OfficerFactory.OfficerLook, OfficerFactory.OfficerLook, FigureLooks.Pedestrian(true, 11), FigureLooks.Pedestrian(false, 12) };
        // Paired with looks by index: 1.4 is the walk and 5.5 the run, so the two arrays must grow
        // together.
        var speeds = new[] { 1.4f, 5.5f, 1.4f, 5.5f };
        for (var i = 0; i < looks.Length; i++)
        {
            var figure = new GameObject($"Strider{i}");
            // Gives z offsets of -2.4, -0.8, 0.8 and 2.4, evenly spread about the spot the camera
            // looks at.
            figure.transform.SetPositionAndRotation(StrideSpot + new Vector3(0f, 0f, -2.4f + (i * 1.6f)), Quaternion.Identity);
            FigureBuilder.Build(figure, looks[i], i == 2 ? 0.9f : 1f, bridge: false);
            // A for loop has one shared i, so the lambda captures this copy, which belongs to a
            // single pass.
            var speed = speeds[i];
            figure.AddComponent<ProbeTreadmill>(t => t.speed = speed);
        }
    }

    private static void People()
    {
        // The fixed seed gives the same crowd on every load, which keeps shots comparable. Each
        // person takes two draws, sideways jitter and then yaw, so an extra draw would shift
        // everyone after it.
        var random = new Random(7);
        for (var i = 0; i < 18; i++)
        {
            // Three rows of six: the remainder picks the column and the whole division the row.
            // For i = 8 that is column 2 and row 1, so x is -0.6 plus up to 0.4 and z is 0 from
            // the spot.
            var at = CrowdSpot + new Vector3((i % 6 * 1.3f) - 3.2f + (float)random.NextDouble() * 0.4f, 0f, (i / 6 * 1.6f) - 1.6f);
            var yaw = (float)random.NextDouble() * 360f;
            var person = OfficerFactory.CreatePedestrian($"Crowd{i}", at, VectorMath.Euler(0f, yaw, 0f), female: i % 2 == 1, seed: 100 + i);
            // Picks 0, 4, 8, 12 and 16; number 8 runs and the other four walk.
            if (i % 4 == 0)
            {
                // Some of the crowd walk off, one runs, so the stride shows.
                var locomotion = person.GetComponent<CharacterLocomotion>()!;
                // The target lies 60 m straight ahead of the person's own facing. From the crowd's
                // spot that stays within the plaza, whose edges are 100 m from the centre.
                var away = at + (Vector3.Transform(VectorMath.Forward, VectorMath.Euler(0f, yaw, 0f)) * 60f);
                locomotion.SetMoveTarget(away, i == 8 ? 5f : 1.4f);
            }
        }

        // Eight people side by side facing the lineup camera (and the sun), men and women by turns.
        for (var i = 0; i < 8; i++)
        {
            // Runs from x -4.2 to 4.2, centred on the spot. The yaw of 180 turns them towards -Z,
            // where the lineup camera stands.
            OfficerFactory.CreatePedestrian($"Lineup{i}", LineupSpot + new Vector3(-4.2f + (i * 1.2f), 0f, 0f), VectorMath.Euler(0f, 180f, 0f), female: i % 2 == 0, seed: 200 + i);
        }

        for (var i = 0; i < 3; i++)
        {
            // The mission gang itself: rifles in hand, and the boss they guard in the middle.
            var gang = i == 1 ? EnemyTemplates.Target(seed: 3) : EnemyTemplates.Soldier(seed: i);
            // The yaws are 160, 180 and 200, so the outer two are turned away from the middle
            // one's heading. The boss is named Soldier1 like the rest, and Report relies on
            // Soldier0 being a plain soldier.
            EngineObject.Instantiate(gang, GangSpot + new Vector3(-2.4f + (i * 1.2f), 0f, -1f), VectorMath.Euler(0f, 180f + ((i - 1) * 20f), 0f)).name = $"Soldier{i}";
            OfficerFactory.CreateDealer($"Dealer{i}", GangSpot + new Vector3(-1.3f + (i * 1.3f), 0f, 1f), VectorMath.Euler(0f, 180f, 0f), i);
        }
    }

    private static void Vehicles()
    {
        // Indexed by car kind, so there must be at least as many paints as CarBodyKind values; one
        // kind more would run past the end.
        var paints = new[]
        {
            new Color(0.75f, 0.12f, 0.1f), new Color(0.2f, 0.35f, 0.7f), new Color(0.15f, 0.55f, 0.35f),
            new Color(0.92f, 0.92f, 0.9f), new Color(0.98f, 0.78f, 0.1f), new Color(0.3f, 0.3f, 0.32f),
        };
        var kinds = Enum.GetValues<CarBodyKind>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var at = CarRow + new Vector3(-6.5f + (i * 2.6f), 0f, 0f);
            // The enum name becomes the object name, which is how Report finds each car.
            var car = VehicleFactory.CreateCar(kinds[i].ToString(), CarBodyTunings.For(kinds[i]), paints[i], at, Quaternion.Identity, kinds[i]);
            Seat(car, i);
        }

        VehicleFactory.CreateBike("Motorbike", new Color(0.1f, 0.1f, 0.12f), CarRow + new Vector3(9.5f, 0f, 0f), Quaternion.Identity);
        var scooter = EngineObject.Instantiate(VehicleFactory.CreateScooterTemplate("Scooter", new Color(0.2f, 0.65f, 0.7f)), CarRow + new Vector3(11f, 0f, 0f), Quaternion.Identity);
        scooter.name = "TrafficBike";
        // Switched on explicitly, as the seated drivers are, so the copy does not depend on the
        // template's own active state.
        scooter.SetActive(true);
        var police = VehicleFactory.CreatePoliceCar("PoliceCar", PoliceSpot, VectorMath.Euler(0f, 0f, 0f));
        // Passing false places the driver relative to the seat instead of keeping a world
        // position, so the figure sits wherever the car stands.
        var driver = EngineObject.Instantiate((GameObject)Resources.Load(OfficerTemplates.OfficerNames[0] + OfficerTemplates.CarDriverSuffix)!, police.transform.Find(VehicleFactory.DriverSeatName), false);
        driver.SetActive(true);
    }

    /// <summary>
    /// The car's index serves as the seed: even indices get a woman, and 40 plus the index varies
    /// the look. The car must have a child with the seat's name.
    /// </summary>
    private static void Seat(GameObject car, int seed)
    {
        var template = OfficerFactory.CreateDriverTemplate("Driver", female: seed % 2 == 0, seed: 40 + seed);
        var driver = EngineObject.Instantiate(template, car.transform.Find(VehicleFactory.DriverSeatName), false);
        driver.SetActive(true);
    }
}
