/*
 * Adds the career to a city that is already built, and only for the police gameplay kind. Build
 * gathers the HUD and control canvases, has CareerLevelKit make the five inactive levels, then
 * gives each level to a trigger with its own briefing and choice panels. Interceptors are parked
 * next, and the opening cutscene hides them and the HUD until its starter script brings them back.
 * The order matters: a trigger needs its level, the opening needs the finished car list, and the
 * mission manager needs all five triggers.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Templates;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Career;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The career in "GameplayPolice": the records keeper, the opening cutscene with the chosen sky,
/// the five mission triggers at their sites with their briefings, the five levels (three chases,
/// the checkpoint run, the speed check, each with its cutscene) and an interceptor parked at every
/// trigger for the player.
/// </summary>
public static class CareerSceneKit
{
    /// <summary>
    /// One colour for each mission, used solid for its trigger's ring and at 0.3 alpha for its
    /// beacon.
    /// </summary>
    public static readonly Color BankColour = new(1f, 0.35f, 0.3f);
    public static readonly Color PizzaColour = new(1f, 0.75f, 0.1f);
    public static readonly Color CheckpointColour = new(1f, 0.5f, 0.9f);
    public static readonly Color StolenColour = new(0.3f, 0.9f, 0.4f);
    public static readonly Color SpeedColour = new(0.4f, 0.7f, 1f);

    /// <summary>The control sets and map a cutscene hides: what the player would press or read means nothing while the camera tells the story.</summary>
    private static readonly string[] ControlCanvases = ["VehicleControlsCanvas", "BoardingPromptCanvas", "DrivingHudCanvas", "MinimapCanvas"];

    /// <summary>
    /// Any other kind returns before the null checks, so callers may run this for every gameplay
    /// scene and only the police one needs complete arguments.
    /// </summary>
    public static void Build(string kind, Gamemanager gm, CityLayout layout, CityObjects city)
    {
        if (kind != GameplaySceneKit.GameplayPolice)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(city);

        // The chased cars follow their own getaway routes: nothing left over from the open world's
        // pursuit may point them at the player.
        CarAIDriver.defaultTarget = null;
        // These two are static, so values set by an earlier scene would otherwise still be in
        // force here.
        CarAIDriver.routeProvider = null;

        // An existing root is reused and a new one is stored back, so the game manager and this
        // kit hold the same object.
        var triggers = gm.MissionTriggers ?? new GameObject("MissionTriggers");
        gm.MissionTriggers = triggers;
        // Off while the triggers are being built under it, so none can react to the player before
        // the opening is over.
        triggers.SetActive(false);
        // The HUD is taken to be the parent of the player's controls. It is null when there are no
        // controls or they have no parent, and the code below accepts that.
        var hud = gm.playerControls?.transform.parent?.gameObject;
        var canvas = UiKit.OverlayCanvas("CareerCanvas", 6);
        canvas.GetComponent<Canvas>()!.expandToFit = true;
        var levels = new GameObject("CareerLevels");
        // OfType drops the names that were not found, so a scene lacking one of these canvases
        // simply has less to hide.
        List<GameObject> controlSets = [.. ControlCanvases.Select(GameObject.Find).OfType<GameObject>()];
        var kit = new CareerLevelKit(gm, layout, city, levels, hud, controlSets);

        // The trigger's site doubles as the scene of the crime in the level's opening, so moving a
        // site moves both.
        var bank = kit.Chase<lvl2enable>("BankLevel", CitySiteNames.BankChaseRoute, CitySiteNames.BankTrigger, CareerStories.Bank);
        var pizza = kit.Chase<lvl3enable>("PizzaLevel", CitySiteNames.PizzaChaseRoute, CitySiteNames.PizzaTrigger, CareerStories.Pizza);
        var stolen = kit.Chase<Stolenlvl4enable>("StolenCarLevel", CitySiteNames.StolenCarChaseRoute, CitySiteNames.CarStolenTrigger, CareerStories.StolenCar);
        var checkpoint = kit.Checkpoints();
        var speed = kit.Speed();

        // The trigger classes name their panels and answer methods differently, so the shared
        // helper leaves that step to a lambda. The bank and pizza triggers use one set of names.
        var bankTrigger = Trigger<MTriggerBank>(city, triggers, canvas, CitySiteNames.BankTrigger, bank, BankColour, CareerStories.Bank, hud, (t, choice, description, accept, reject) =>
        {
            t.Missionactivatepanel = choice;
            t.descriptionlvl1 = description;
            accept.onClick.AddListener(t.AcceptMission);
            reject.onClick.AddListener(t.Rejectmission);
        });
        var pizzaTrigger = Trigger<M2Trigger>(city, triggers, canvas, CitySiteNames.PizzaTrigger, pizza, PizzaColour, CareerStories.Pizza, hud, (t, choice, description, accept, reject) =>
        {
            t.Missionactivatepanel = choice;
            t.descriptionlvl1 = description;
            accept.onClick.AddListener(t.AcceptMission);
            reject.onClick.AddListener(t.Rejectmission);
        });
        // This trigger and the two after it use the other set of names, with lower-case answer
        // methods.
        var checkpointTrigger = Trigger<CheckpointMissionTrigger>(city, triggers, canvas, CitySiteNames.CheckpointTrigger, checkpoint, CheckpointColour, CareerStories.Checkpoints, hud, (t, choice, description, accept, reject) =>
        {
            t.Startmissionpanel = choice;
            t.Descriptionpanel = description;
            accept.onClick.AddListener(t.acceptmission);
            reject.onClick.AddListener(t.rejectmission);
        });
        var stolenTrigger = Trigger<CarstolenTrigger>(city, triggers, canvas, CitySiteNames.CarStolenTrigger, stolen, StolenColour, CareerStories.StolenCar, hud, (t, choice, description, accept, reject) =>
        {
            t.Startmissionpanel = choice;
            t.Descriptionpanel = description;
            accept.onClick.AddListener(t.acceptmission);
            reject.onClick.AddListener(t.rejectmission);
        });
        var speedTrigger = Trigger<Speedcartrigger>(city, triggers, canvas, CitySiteNames.SpeedCarTrigger, speed, SpeedColour, CareerStories.Speed, hud, (t, choice, description, accept, reject) =>
        {
            t.Startmissionpanel = choice;
            t.Descriptionpanel = description;
            accept.onClick.AddListener(t.acceptmission);
            reject.onClick.AddListener(t.rejectmission);
        });

        // Must come before the opening is built, which hides these cars and hands them to the
        // starter script.
        var interceptors = ParkInterceptors(layout);
        BuildStart(layout, city, canvas, [hud, .. controlSets], interceptors);

        // Last, so every trigger it asks about is in place.
        new GameObject("MissionManager").AddComponent<MissionManager>(m =>
        {
            m.Banktrigger = bankTrigger.gameObject;
            m.Pizzatrigger = pizzaTrigger.gameObject;
            m.checkpointtrigger = checkpointTrigger.gameObject;
            m.carstoletrigger = stolenTrigger.gameObject;
            m.speedcartrigger = speedTrigger.gameObject;
            m.bankref = bankTrigger;
            m.pizzaref = pizzaTrigger;
            m.checkpointref = checkpointTrigger;
            m.stolencarref = stolenTrigger;
            m.speedcarref = speedTrigger;
        });
    }

    /// <summary>
    /// Places an object at the site with a trigger box and beacon, makes its two panels on the
    /// shared canvas, then lets wire connect them to the new component.
    /// </summary>
    private static T Trigger<T>(CityObjects city, GameObject triggers, GameObject canvas, string site, GameObject level, Color colour, CareerStory story, GameObject? hud, Action<T, GameObject, GameObject, Button, Button> wire)
        where T : CareerMissionTrigger, new()
    {
        var place = city.Sites[site];
        var go = new GameObject(site, triggers.transform);
        go.transform.SetPositionAndRotation(place.position, place.rotation);
        // Centred 2 m up and 4 m tall, so the 8 by 8 m box rests on the ground, a little wider
        // than the ring that marks it.
        go.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(8f, 4f, 8f);
            b.center = new Vector3(0f, 2f, 0f);
        });

        // A glowing column the player can see from down the street.
        SharedParts.Add(go.transform, "Beacon", SharedParts.Cylinder, new Vector3(5f, 5f, 5f), new Vector3(0f, 2.5f, 0f), SharedParts.Glow(colour with { a = 0.3f }));
        SharedParts.Add(go.transform, "Ring", SharedParts.Cylinder, new Vector3(6f, 0.08f, 6f), new Vector3(0f, 0.05f, 0f), SharedParts.Glow(colour));

        // Named after the site, which keeps the five sets of panels apart on the one canvas.
        var description = CareerHud.Description(canvas, site + "Description", story.Title, story.Briefing);
        var (choice, accept, reject) = CareerHud.Choice(canvas, site + "Choice");
        var trigger = go.AddComponent<T>(t =>
        {
            t.Missionactivate = level;
            t.Thistrigger = go;
            t.Maincanvas = hud;
        });
        // Called only now because it needs the finished component as well as both panels and
        // buttons.
        wire(trigger, choice, description, accept, reject);
        return trigger;
    }

    /// <summary>An interceptor waiting at the kerb near each trigger, so a mission never starts without a car.</summary>
    private static List<GameObject> ParkInterceptors(CityLayout layout)
    {
        // Bays that spawn points already use; a negative Bay means the spawn point has none.
        var taken = layout.SpawnPoints.Where(p => p.Bay >= 0).Select(p => p.Bay).ToHashSet();
        // Copied into a list because each chosen bay is removed from it below.
        var free = layout.Bays.Where(b => b.Segment >= 0 && !taken.Contains(b.Index)).ToList();
        var parked = new List<GameObject>();
        foreach (var site in CitySiteNames.CareerTriggers)
        {
            var at = layout.Site(site).Position;
            if (free.Count == 0)
            {
                // With no bay left, the remaining triggers go without a car, so the result can be
                // shorter than the list of triggers.
                break;
            }

            // Far enough along the kerb that walking to the car does not walk into the trigger.
            var bay = free.Where(b => Vector3.Distance(b.Position, at) > 14f).DefaultIfEmpty(free[0]).MinBy(b => Vector3.DistanceSquared(b.Position, at))!;
            // The nearest bay beyond 14 m was chosen: of bays at 10, 16 and 40 m, the one at 16.
            // If all are closer, the first free bay is used. Removing it keeps two triggers from
            // parking cars in the same place.
            free.Remove(bay);
            var car = VehicleFactory.CreatePoliceCar("CareerInterceptor" + parked.Count, bay.Position + new Vector3(0f, 0.02f, 0f), VectorMath.LookRotation(CityMath.DirectionOf(bay.Heading)));
            car.GetComponent<CarController>()!.useNOS = true;
            // Sets the car up with its drive sources as a police car, unlike the cutscene props,
            // which have their controllers switched off.
            VehicleDriveSources.AddCar(car, police: true, quad: false);
            parked.Add(car);
        }

        return parked;
    }

    /// <summary>
    /// The opening: a police car cruising the avenue under a sweeping camera, the HUD hidden; then
    /// the HUD, the player's vehicles and, last, the mission triggers.
    /// </summary>
    private static void BuildStart(CityLayout layout, CityObjects city, GameObject canvas, List<GameObject?> screen, List<GameObject> interceptors)
    {
        var avenue = layout.Route(CitySiteNames.SpeedCheckRoute).Points.Select(p => p.Position).ToList();
        var station = city.PlayerSpawns[CitySiteNames.GameplayPoliceSpawn].position;
        var opening = new GameObject("StarterCutscene");
        var cruiser = VehicleFactory.CreatePoliceCar("OpeningCruiser", avenue[0], Quaternion.Identity);
        CareerLevelKit.MakeProp(cruiser);
        cruiser.transform.SetParent(opening.transform, worldPositionStays: true);
        var (overlay, caption, _) = CareerHud.CutsceneOverlay(canvas, "OpeningOverlay", skippable: false);
        // A quarter of the way by index, not by distance: 20 points give index 5.
        var mid = avenue[Math.Min(avenue.Count - 1, avenue.Count / 4)];
        opening.AddComponent<CareerCutscene>(c =>
        {
            c.cutsceneCamera = CareerLevelKit.CutsceneCamera(opening, "OpeningCamera");
            c.caption = caption;
            c.overlay = overlay;
            c.actor = cruiser.transform;
            c.actorRoute = [.. avenue];
            // The shots last 4 + 3.5 + 3.5 = 11 s, so at 14 m/s the cruiser covers about 154 m.
            c.actorSpeed = 14f;
            // The first two shots look at fixed places, the station and the avenue. Only the last
            // follows the car, so its offsets are relative to it.
            c.shots =
            [
                new(station + new Vector3(-60f, 70f, -60f), station + new Vector3(-20f, 45f, -30f), station, 4f, "SirenCity Police Department. Your shift starts now."),
                new(mid + new Vector3(-40f, 60f, -40f), mid + new Vector3(30f, 30f, -20f), mid, 3.5f, "Five cases wait across the city: find them on the map."),
                new(new Vector3(-6f, 4f, -12f), new Vector3(6f, 3f, -9f), Vector3.Zero, 3.5f, "Drive into a glowing marker to take a case.", WatchActor: true, AroundActor: true),
            ];
        });
        opening.SetActive(false);

        // Drops a missing HUD. The same list is hidden here and given to the starter script, so
        // what is brought back is exactly what was hidden.
        List<GameObject> hudPieces = [.. screen.OfType<GameObject>()];
        foreach (var piece in hudPieces)
        {
            piece.SetActive(false);
        }

        // Hidden as well, so the opening's wide views do not show the player's cars before they
        // are handed over.
        foreach (var car in interceptors)
        {
            car.SetActive(false);
        }

        var starter = new GameObject("Starterscene");
        // Added after everything is hidden and the opening is ready, since this script takes
        // charge of all of it, with the city's root and the cruiser to deal with as well.
        starter.AddComponent<Starterscene>(s =>
        {
            s.StarterCutscene = opening;
            s.Env = city.Root;
            s.Enablealldata = hudPieces;
            s.Enablevehiclesplayer = interceptors;
            s.Dummyvehicles = [cruiser];
        });
    }
}
