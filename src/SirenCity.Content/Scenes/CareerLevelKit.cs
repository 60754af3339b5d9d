/*
 * Each public builder makes a level object under the shared root, gives it its own canvas, builds
 * its cutscenes and playing pieces, joins them through events and script fields, then switches the
 * level off and returns it. The constructor's fields are the only state the builders share, so
 * they can run in any order. In a chase, control passes from the opening cutscene to the level
 * script, to the chased car with its chase volume, and on to the ending cutscene. The city's
 * routes and sites must exist before a builder runs, because cars, cameras and gates are placed
 * from them.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Templates;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Career;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Minimap;

namespace SirenCity.Content.Scenes;

/// <summary>
/// Builds the five career levels into the city, each an inactive object its trigger switches on:
/// the three chases (an opening cutscene of the crime with the car fleeing, the chased car on its
/// getaway route with the chase volume round it, the ending cutscene), the checkpoint run (an 11 s
/// camera along the gates, then six gates driven in order) and the speed check (the avenue shown,
/// then the speed readout).
/// </summary>
public sealed class CareerLevelKit
{
    /// <summary>The getaway car's pace in the opening cutscene, metres per second.</summary>
    public const float CutsceneCarSpeed = 8f;

    /// <summary>How close the player must keep to a chased car for the bar to fill, metres.</summary>
    public const float ChaseRadius = 18f;

    /// <summary>
    /// Clear width of a gate in metres: the posts stand 8 to each side, and the trigger box is
    /// equally wide, so a car passing between the posts cannot miss it.
    /// </summary>
    public const float GateWidth = 16f;

    /// <summary>
    /// Raises cars and their cutscene paths 5 cm above the route points, so wheels do not start
    /// inside the road surface.
    /// </summary>
    private static readonly Vector3 Lift = new(0f, 0.05f, 0f);

    private readonly Gamemanager _gm;
    private readonly CityLayout _layout;
    private readonly CityObjects _city;
    private readonly GameObject _root;
    private readonly GameObject? _hud;
    /// <summary>
    /// What each cutscene hides while it plays. Every cutscene takes its own copy of this list when
    /// its level is built.
    /// </summary>
    private readonly List<GameObject> _screen;

    public CareerLevelKit(Gamemanager gm, CityLayout layout, CityObjects city, GameObject root, GameObject? hud, List<GameObject> controlSets)
    {
        // Without a HUD the caller's list is kept as it is, not copied, so changes made to it
        // before a level is built would reach that level's cutscenes.
        _screen = hud is null ? controlSets : [hud, .. controlSets];
        _gm = gm;
        _layout = layout;
        _city = city;
        _root = root;
        _hud = hud;
    }

    /// <summary>A cutscene camera over every other camera, switched by its cutscene.</summary>
    public static Camera CutsceneCamera(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.transform);
        var camera = go.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClipPlane = 700f;
            c.depth = 6f;
        });
        // Off from the start, otherwise its depth of 6 would put it over the player's view before
        // any cutscene runs.
        go.SetActive(false);
        return camera;
    }

    /// <summary>A car that only plays a part: moved by its cutscene, not by physics or a driver.</summary>
    public static void MakeProp(GameObject car)
    {
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            // Kinematic keeps forces and gravity from pulling the car away from the path its
            // cutscene sets on the transform.
            body.isKinematic = true;
            body.useGravity = false;
        }

        if (car.GetComponent<CarController>() is { } controller)
        {
            controller.enabled = false;
        }

        // A car on a camera's script goes where the script says: it pushes nobody out of its way.
        foreach (var collider in car.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // Inactive children are included so a part switched on later does not bring a live
            // collider back. Colliders added after this call are not covered, so finish the car
            // first.
            collider.enabled = false;
        }
    }

    /// <summary>
    /// The route name picks the getaway path and the site name the place of the crime, while T is
    /// the level script that receives the cutscene events. Two cars of the same look are built: a
    /// prop for the opening and a physical one for the chase.
    /// </summary>
    public GameObject Chase<T>(string name, string routeName, string siteName, CareerStory story)
        where T : ChaseLevel, new()
    {
        var level = new GameObject(name, _root.transform);
        var canvas = CareerHud.CanvasUnder(level, name + "Canvas");
        var chaseScript = level.AddComponent<T>();
        var (body, paint) = Looks(story);

        var points = _layout.Route(routeName).Points;
        // The opening's shots last 4 s and 5 s, and 9 s at 8 m/s is 72 m. With points 10 m apart
        // the cut falls on index 8, at 80 m. Change the shot lengths or the speed and this product
        // must follow, or the chased car will not start where the prop was last seen.
        var cut = CutIndex(points, CutsceneCarSpeed * 9f);
        var site = _city.Sites[siteName];

        // The opening: the scene of the crime, then the car fleeing from it.
        var opening = new GameObject("Startingcutscene", level.transform);
        var getaway = VehicleFactory.CreateCar(name + "Getaway", CarBodyTunings.For(body), paint, points[0].Position + Lift, Facing(points[0]), body);
        MakeProp(getaway);
        // Under the opening, the prop appears and vanishes with it, so it is never left standing
        // beside the real suspect.
        getaway.transform.SetParent(opening.transform, worldPositionStays: true);
        var (overlay, caption, skip) = CareerHud.CutsceneOverlay(canvas, "OpeningOverlay", skippable: true);
        // The button is present because the overlay was asked for with skippable set to true; the
        // other overlays here discard it.
        skip!.onClick.AddListener(chaseScript.watchvideo);
        var scene = site.position;
        var street = site.forward;
        var openingCut = opening.AddComponent<CareerCutscene>(c =>
        {
            c.cutsceneCamera = CutsceneCamera(opening, "Camera");
            c.caption = caption;
            c.overlay = overlay;
            c.hideWhilePlaying = [.. _screen];
            c.actor = getaway.transform;
            // Take(cut + 1) includes the cut point itself, so the prop's path ends exactly where
            // the suspect is placed.
            c.actorRoute = [.. points.Take(cut + 1).Select(p => p.Position + Lift)];
            c.actorSpeed = CutsceneCarSpeed;
            // Each shot gives the camera's start, its end and the point looked at. The first is in
            // city coordinates, moving in from 16 m to 11 m in front of the site; the second uses
            // AroundActor, so its small offsets are measured from the moving car.
            c.shots =
            [
                new(scene + (street * 16f) + new Vector3(0f, 9f, 0f), scene + (street * 11f) + new Vector3(0f, 5f, 0f), scene - (street * 6f) + new Vector3(0f, 4f, 0f), 4f, story.Opening[0]),
                new(new Vector3(-7f, 4f, -11f), new Vector3(7f, 3f, -9f), Vector3.Zero, 5f, story.Opening[1], WatchActor: true, AroundActor: true),
            ];
        });
        // The level script carries on from here once the opening has run.
        openingCut.finished.AddListener(chaseScript.signalgiver);
        if (chaseScript is lvl3enable pizza)
        {
            // The van's dash from the shop plays a little fast, and time is back to normal after.
            openingCut.started.AddListener(pizza.Timescaleincrease);
            openingCut.stopped.AddListener(pizza.decreasetimescale);
        }

        opening.SetActive(false);

        // The chased car, where the cutscene left it, with the rest of the route to drive.
        var start = points[cut];
        // Unlike the prop, this car keeps its physics, colliders and controller, since the driver
        // has to steer it through real streets.
        var suspect = VehicleFactory.CreateCar(name + "Suspect", CarBodyTunings.For(body), paint, start.Position + Lift, Facing(start), body);
        suspect.transform.SetParent(level.transform, worldPositionStays: true);
        var routeEnd = new GameObject("RouteEnd", level.transform).transform;
        routeEnd.position = points[^1].Position;
        var controller = suspect.GetComponent<CarController>()!;
        var driver = suspect.AddComponent<CarAIDriver>(a =>
        {
            a.carController = controller;
            a.target = routeEnd;
            // The car already stands on the cut point, so its route begins one further on.
            // CutIndex stops at the last but one point, which leaves at least one to drive to on
            // any route of two or more.
            a.route = [.. points.Skip(cut + 1).Select(p => p.Position)];
            a.maxSpeed = 56f;
            a.cornerSpeed = 28f;
            a.stopDistance = 4f;
            // The driver starts disabled so the car does not set off by itself; ChasedCar holds
            // the reference to it.
            a.enabled = false;
        });
        var chased = suspect.AddComponent<ChasedCar>(c =>
        {
            c.carController = controller;
            c.driver = driver;
        });
        // The marker sits on the suspect, so the map can show it only while the car is active.
        suspect.AddComponent<MinimapMarker>(m =>
        {
            m.icon = MarkerIcon.Diamond;
            m.color = CareerHud.ChaseRed;
            m.label = "Suspect";
        });

        // The ending: the camera closes on the stopped car.
        var ending = new GameObject("Endingcutscene", level.transform);
        var (endOverlay, endCaption, _) = CareerHud.CutsceneOverlay(canvas, "EndingOverlay", skippable: false);
        var endingCut = ending.AddComponent<CareerCutscene>(c =>
        {
            c.cutsceneCamera = CutsceneCamera(ending, "Camera");
            c.caption = endCaption;
            c.overlay = endOverlay;
            c.hideWhilePlaying = [.. _screen];
            // The actor is the real suspect and gets no route: the camera follows the car wherever
            // the chase ended instead of moving it.
            c.actor = suspect.transform;
            c.shots =
            [
                new(new Vector3(10f, 6f, 10f), new Vector3(-6f, 3f, 9f), Vector3.Zero, 4.5f, story.Closing, WatchActor: true, AroundActor: true),
            ];
        });
        endingCut.started.AddListener(chaseScript.disablecanvas);
        // The car is told to pull over as the ending starts, so the camera circles one that is
        // coming to rest. The level is completed only when the shot has finished.
        endingCut.started.AddListener(chased.PullOver);
        endingCut.finished.AddListener(chaseScript.gamecomplete);
        ending.SetActive(false);

        var (bar, fill, hint, blue, red) = CareerHud.ChaseBar(canvas, story.Objective);
        // Being a child of the suspect, the sphere travels with it, so the 18 m are always
        // measured from the car and not from where it started.
        var volume = new GameObject("ChaseVolume", suspect.transform);
        volume.AddComponent<SphereCollider>(s =>
        {
            s.isTrigger = true;
            s.radius = ChaseRadius;
        });
        // This script links the chase to its end: it holds the bar's fill, the two lights and the
        // ending cutscene.
        volume.AddComponent<M1Chasescript>(m =>
        {
            m.EndingCutscene = ending;
            m.imageComponent = fill;
            m.completePanel = hint;
            m.Bluelight = blue;
            m.Redlight = red;
        });
        // Hidden until the level script, which receives it as AiCar, brings it in; otherwise it
        // would stand in view during the opening.
        suspect.SetActive(false);

        // The script's references are filled in before the level is switched off and handed back,
        // so they are all set when a trigger later activates it. The HUD may be null here.
        chaseScript.Startingcutscene = opening;
        chaseScript.endingscene = ending;
        chaseScript.maincanvas = _hud;
        chaseScript.AiCar = suspect;
        chaseScript.Chasingimage = bar;
        chaseScript.lvlobj = level;
        level.SetActive(false);
        return level;
    }

    /// <summary>
    /// One Checkpoint on a shared parent counts the gates up to the last but one, and a second on
    /// the last gate ends the level. Gates stand on the transforms of the city's checkpoint route,
    /// one for each point.
    /// </summary>
    public GameObject Checkpoints()
    {
        var story = CareerStories.Checkpoints;
        var level = new GameObject("CheckpointLevel", _root.transform);
        var canvas = CareerHud.CanvasUnder(level, "CheckpointCanvas");
        var script = level.AddComponent<lvl1checkpointenable>();
        var points = _city.Routes[CitySiteNames.CheckpointRoute];

        var (image, total, _) = CareerHud.Readout(canvas, "Checkpointimage", "Total Checkpoints: " + points.Count, story.Objective);
        image.SetActive(false);

        var run = new GameObject("CheckpointRun", level.transform);
        // The gates under the run carry no script, so this body joins their trigger colliders and
        // the single Checkpoint beside it answers for them. It is kinematic so that the gates stay
        // where they are placed.
        run.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
        });
        var gates = new List<GameObject>();
        var dummies = new List<GameObject>();
        for (var i = 0; i < points.Count; i++)
        {
            // With six points, gates 0 to 4 go under the run and gate 5 directly under the level.
            // Parented to the run, the last one would also be counted by the run's script.
            var last = i == points.Count - 1;

            // The last gate stands on its own: entering it ends the level, not the run's count.
            var gate = Gate(last ? level : run, "Checkpoint" + i, points[i], withLabel: true);
            gates.Add(gate);
            // A look-alike at the same spot with no trigger, marker or label, so driving through
            // it counts for nothing. The level script receives these as a separate list.
            var dummy = Gate(level, "DummyCheckpoint" + i, points[i], withLabel: false);
            dummy.SetActive(false);
            dummies.Add(dummy);
        }

        run.AddComponent<Checkpoint>(c =>
        {
            // Both Checkpoint scripts share this one list, last gate included, so its order must
            // remain the driving order.
            c.checkpoints = gates;
            c.totalCount = gates.Count;
            c.totalCountText = total;
        });
        gates[^1].AddComponent<Checkpoint>(c =>
        {
            c.checkpoints = gates;
            c.totalCount = gates.Count;
            // Marks this script as the one that finishes the level. It gets no count text, which
            // belongs to the run.
            c.checklast = true;
        });
        // Starts at 1 so that only the first gate is showing, which is what makes the player take
        // them in order.
        for (var i = 1; i < gates.Count; i++)
        {
            gates[i].SetActive(false);
        }

        var cam = new GameObject("Cutscenecam", level.transform);
        var (overlay, caption, _) = CareerHud.CutsceneOverlay(canvas, "CutsceneOverlay", skippable: false);
        // Down the road at the first gate, high over the route, then down the road at the last.
        var first = points[0].position;
        var ahead = points[0].forward;
        // Halfway by index, not by distance: six gates give index 3, the fourth gate.
        var middle = points[points.Count / 2].position;
        var end = points[^1].position;
        var endAhead = points[^1].forward;
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClipPlane = 700f;
            c.depth = 6f;
        });
        cam.AddComponent<CareerCutscene>(c =>
        {
            // The camera must be added before the cutscene, because this looks it up on the same
            // object.
            c.cutsceneCamera = cam.GetComponent<Camera>();
            c.caption = caption;
            c.overlay = overlay;
            c.hideWhilePlaying = [.. _screen];
            // The lengths add up to 3.5 + 4 + 3.5 = 11 s. The first and last shots come in along
            // the gate's forward direction, from 40 m before it down to 18 m.
            c.shots =
            [
                new(first - (ahead * 40f) + new Vector3(0f, 12f, 0f), first - (ahead * 18f) + new Vector3(0f, 5f, 0f), first + new Vector3(0f, 3f, 0f), 3.5f, story.Opening[0]),
                new(middle + new Vector3(-40f, 110f, -40f), middle + new Vector3(-10f, 95f, -20f), middle, 4f, story.Opening[1]),
                new(end - (endAhead * 40f) + new Vector3(0f, 12f, 0f), end - (endAhead * 18f) + new Vector3(0f, 5f, 0f), end + new Vector3(0f, 3f, 0f), 3.5f, "The last one ends the run."),
            ];
        });
        cam.SetActive(false);

        var skip = UiKit.Button(canvas, "Skip (ad)", Vector2.Zero, Key.Space, script.watchvideo, size: new Vector2(260f, 80f), pad: GamepadButton.North);
        // Replaces the position given when the button was made: anchor and pivot are both the
        // bottom right corner, so it sits 30 in from the right and 20 up from the bottom.
        skip.GetComponent<RectTransform>()!.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 20f), new Vector2(260f, 80f), new Vector2(1f, 0f));
        skip.gameObject.SetActive(false);

        script.Maincanvas = _hud;
        script.Cutscenecam = cam;
        script.Lvlobj = level;
        script.Checkpointimage = image;
        script.Playercamera = _gm.playerCamera;
        script.skipbtn = skip.gameObject;
        script.Dummycheckpoint = dummies;
        level.SetActive(false);
        return level;
    }

    /// <summary>
    /// The cutscene object is left active inside the inactive level, so it comes on with the level
    /// itself and no script has to start it, unlike the chase openings.
    /// </summary>
    public GameObject Speed()
    {
        var story = CareerStories.Speed;
        var level = new GameObject("SpeedLevel", _root.transform);
        var canvas = CareerHud.CanvasUnder(level, "SpeedCanvas");
        var (readout, speedText, timerText) = CareerHud.Readout(canvas, "SpeedReadout", "Speed: 0.0 km/h", " 0.0s");
        _ = readout;
        var hint = CareerHud.Hint(canvas, "Missionhint", story.Objective);
        hint.SetActive(false);
        var enterCar = CareerHud.Hint(canvas, "Carenterbuton", "Get into a car: walk up to one and press E", CareerHud.ReadoutTop - 260f);

        // The avenue, shown with a car running it at full tilt.
        var avenue = _layout.Route(CitySiteNames.SpeedCheckRoute).Points;
        var cutscene = new GameObject("SpeedCutscene", level.transform);
        var runner = VehicleFactory.CreatePoliceCar("SpeedRunner", avenue[0].Position + Lift, Facing(avenue[0]));
        MakeProp(runner);
        runner.transform.SetParent(cutscene.transform, worldPositionStays: true);
        var (overlay, caption, _) = CareerHud.CutsceneOverlay(canvas, "CutsceneOverlay", skippable: false);
        var cut = cutscene.AddComponent<CareerCutscene>(c =>
        {
            c.cutsceneCamera = CutsceneCamera(cutscene, "Camera");
            c.caption = caption;
            c.overlay = overlay;
            c.hideWhilePlaying = [.. _screen];
            c.actor = runner.transform;
            // At 30 m/s over two shots of 2.5 s the car covers about 150 m of the avenue.
            c.actorRoute = [.. avenue.Select(p => p.Position + Lift)];
            c.actorSpeed = 30f;
            c.shots =
            [
                new(new Vector3(-14f, 6f, -20f), new Vector3(-4f, 3f, -12f), Vector3.Zero, 2.5f, story.Opening[0], WatchActor: true, AroundActor: true),
                new(new Vector3(8f, 2f, -10f), new Vector3(5f, 1.6f, -7f), Vector3.Zero, 2.5f, story.Opening[1], WatchActor: true, AroundActor: true),
            ];
        });
        // Switching off the whole object takes the prop car and the cutscene camera away together,
        // leaving the avenue clear for the player.
        cut.finished.AddListener(() => cutscene.SetActive(false));

        level.AddComponent<SpeedCheck>(s =>
        {
            s.Carenterbuton = enterCar;
            s.Lvlobject = level;
            s.speedText = speedText;
            s.timerText = timerText;
            s.missionhint = hint;
        });
        level.SetActive(false);
        return level;
    }

    /// <summary>
    /// Builds the glowing frame at the given transform. Only with withLabel does it also get the
    /// trigger box, map marker and label; without it the gate is scenery.
    /// </summary>
    private GameObject Gate(GameObject parent, string name, Transform at, bool withLabel)
    {
        var gate = new GameObject(name, parent.transform);
        gate.transform.SetPositionAndRotation(at.position, at.rotation);
        var glow = SharedParts.Glow(new Color(1f, 0.45f, 0.9f));
        var half = GateWidth / 2f;
        SharedParts.Add(gate.transform, "PostLeft", SharedParts.Cylinder, new Vector3(0.6f, 6f, 0.6f), new Vector3(-half, 3f, 0f), glow);
        SharedParts.Add(gate.transform, "PostRight", SharedParts.Cylinder, new Vector3(0.6f, 6f, 0.6f), new Vector3(half, 3f, 0f), glow);
        SharedParts.Add(gate.transform, "Banner", SharedParts.Block, new Vector3(GateWidth + 0.6f, 0.8f, 0.3f), new Vector3(0f, 6f, 0f), glow);
        SharedParts.Add(gate.transform, "Veil", SharedParts.Block, new Vector3(GateWidth, 5.6f, 0.05f), new Vector3(0f, 3f, 0f), SharedParts.Glow(new Color(1f, 0.45f, 0.9f, 0.18f)));
        if (!withLabel)
        {
            return gate;
        }

        // Centred 3 m up and 6 m tall, the box reaches from the ground to the banner. Its 3 m
        // depth gives a fast car more to overlap than the thin veil would.
        gate.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(GateWidth, 6f, 3f);
            b.center = new Vector3(0f, 3f, 0f);
        });
        gate.AddComponent<MinimapMarker>(m =>
        {
            m.icon = MarkerIcon.Arrow;
            m.color = new Color(1f, 0.5f, 0.9f);
            m.label = "Checkpoint";
        });
        // The label's canvas hangs under the gate, so it shows only while that gate is active.
        var canvas = CareerHud.CanvasUnder(gate, "LabelCanvas");
        var rt = UiKit.Rect(canvas, "Remaining", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, CareerHud.ReadoutTop - 150f), new Vector2(500f, 60f), new Vector2(0.5f, 1f));
        rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = new Color(0.55f, 0.15f, 0.5f, 0.9f);
            i.raycastTarget = false;
        });
        UiKit.Label(rt.gameObject, "Text", "Remaining: ", 34f).bold = true;
        return gate;
    }

    /// <summary>
    /// Pizza gives an orange van and the stolen car a red hatchback; every other story, the bank's
    /// among them, falls through to the near-black sedan.
    /// </summary>
    private static (CarBodyKind Body, Color Paint) Looks(CareerStory story)
    {
        if (story == CareerStories.Pizza)
        {
            return (CarBodyKind.Van, new Color(0.95f, 0.45f, 0.1f));
        }

        return story == CareerStories.StolenCar
            ? (CarBodyKind.Hatchback, new Color(0.85f, 0.1f, 0.12f))
            : (CarBodyKind.Sedan, new Color(0.08f, 0.08f, 0.1f));
    }

    /// <summary>The index of the first route point at least <paramref name="metres"/> along, leaving room for the chase.</summary>
    private static int CutIndex(IReadOnlyList<LanePoint> points, float metres)
    {
        // Adds up the legs between points. With points 30 m apart and 72 m asked for, the sums are
        // 30, 60 and 90, so index 3 is returned if at least two points follow index 2.
        var travelled = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            travelled += Vector3.Distance(points[i - 1].Position, points[i].Position);
            if (travelled >= metres)
            {
                // Never the last point, or the chased car would have nowhere to go: with four
                // points, index 3 becomes 2.
                return Math.Min(i, points.Count - 2);
            }
        }

        // The route is shorter than asked, so the last but one point is used, or 0 when there are
        // fewer than two points.
        return Math.Max(0, points.Count - 2);
    }

    /// <summary>
    /// The direction is flattened first, so a sloping lane does not leave the car pitched up or
    /// down.
    /// </summary>
    private static Quaternion Facing(LanePoint point) => VectorMath.LookRotation(VectorMath.Flat(point.Direction));
}
