/*
 * Assembles each aircraft as a tree of GameObjects under one root that carries the colliders, the
 * Rigidbody, the flight controller, the health and the drive source. The three public Create
 * methods follow one order: physics first, then the model child with its motor sound, the visible
 * parts, seat and map icon, then AddFlightModel, and last the components that need references to
 * what was built before. AddFlightModel returns a disabled PA_DroneController, and the caller sets
 * its speeds or propellers afterwards. Fixed materials and the spark template are static and
 * shared by all craft, while paints are made anew on each call. Only the root's colliders are
 * solid, because the visible boxes are renderers without colliders.
 */
using System.Numerics;
using SirenCity.Content.Sound;
using SirenCity.Engine;
using SirenCity.Game.Drone;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;
using SirenCity.Packages.Minimap;

namespace SirenCity.Content.Templates;

/// <summary>
/// Everything that flies, built from primitives: two helicopters (a police one that always goes
/// home to its pad and a news one that returns to the helicopter pool), the jet pack with its two
/// tilting nozzles, and the passenger drone with its three showroom bodies. Each carries its flight
/// model switched off; its drive source hands it to the pilot.
/// </summary>
public static class AircraftFactory
{
    /// <summary>
    /// Names the boarding node of the helicopters and the drone; the jet pack has no such node and
    /// uses its Straps node as driver location instead.
    /// </summary>
    public const string PilotSeatName = "PilotSeat";
    public const string ModelName = "Model";

    /// <summary>Layers a jet pack's ground probe looks for: everything solid but the vehicles.</summary>
    public static readonly LayerMask GroundLayers = ~LayerMask.GetMask(2, 10, 11, 16);

    /// <summary>
    /// These six materials are shared by every craft built here, so changing one at run time
    /// recolours all of them at once. Anything that differs per craft, such as body paint, gets its
    /// own Material inside the Create method.
    /// </summary>
    private static readonly Material Glass = new(new Color(0.2f, 0.3f, 0.38f), "AircraftGlass");
    private static readonly Material Dark = new(new Color(0.1f, 0.1f, 0.12f), "AircraftDark");
    private static readonly Material Metal = new(new Color(0.6f, 0.62f, 0.66f), "AircraftMetal");
    private static readonly Material Blur = new(new Color(0.15f, 0.15f, 0.17f, 0.28f), "RotorBlur");
    private static readonly Material Flame = new(new Color(1f, 0.55f, 0.12f), "JetFlame") { emissive = true };
    private static readonly Material Beacon = new(new Color(1f, 0.12f, 0.08f), "Beacon") { emissive = true };

    /// <summary>What sets one helicopter apart from another.</summary>
    public sealed record HelicopterLook(string Name, Color Paint, Color Stripe, bool GoesHome);

    /// <summary>
    /// GoesHome decides which drive source the craft gets. The Name is also compared in
    /// CreateHelicopter to choose the map label, so another look needs its own name to avoid being
    /// labelled as the police helicopter.
    /// </summary>
    public static readonly HelicopterLook PoliceHelicopter = new("PoliceHelicopter", new Color(0.1f, 0.14f, 0.32f), new Color(0.95f, 0.95f, 0.97f), GoesHome: true);
    public static readonly HelicopterLook NewsHelicopter = new("NewsHelicopter", new Color(0.92f, 0.42f, 0.08f), new Color(0.12f, 0.12f, 0.14f), GoesHome: false);

    /// <summary>
    /// A light helicopter: cabin, tail boom, skids, a two-blade main rotor and a tail rotor that
    /// spin while it flies, and the blur disc of the turning blades.
    /// </summary>
    public static GameObject CreateHelicopter(HelicopterLook look, Vector3 position, Quaternion rotation)
    {
        // The root's origin is at ground level under the cabin: the skid collider below is centred
        // at 0.12 with height 0.25, so its underside lies at about zero. The position passed in is
        // therefore the ground point to stand on.
        var root = new GameObject(look.Name);
        root.transform.SetPositionAndRotation(position, rotation);
        var paint = new Material(look.Paint, look.Name + " paint");
        var stripe = new Material(look.Stripe, look.Name + " stripe");

        // Three boxes make up the solid shape: cabin, tail boom and skids. The rotors get none, so
        // the 9.6 m blades pass through walls and only the fuselage collides.
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(2.1f, 1.9f, 4.2f);
            b.center = new Vector3(0f, 1.45f, 0.3f);
        });
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(0.5f, 0.6f, 4.4f);
            b.center = new Vector3(0f, 1.75f, -3.8f);
        });
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(2.2f, 0.25f, 3.2f);
            b.center = new Vector3(0f, 0.12f, 0.3f);
        });
        root.AddComponent<Rigidbody>(r =>
        {
            r.mass = 1100f;
            r.angularDrag = 1.0f;
            r.drag = 0.1f;
            r.collisionDetectionMode = CollisionDetectionMode.Continuous;
            // Sets the balance point by hand, on the centre line and 1.2 m up inside the cabin, so
            // the long tail boom box does not pull it backwards.
            r.centerOfMass = new Vector3(0f, 1.2f, 0f);
        });

        var model = Model(root, SoundLibrary.RotorLoop());
        Part(model, "Skids", new Vector3(0f, 0.06f, 0.3f), new Vector3(2.1f, 0.08f, 3.2f), Dark);
        Part(model, "Body", new Vector3(0f, 1.4f, 0.3f), new Vector3(2f, 1.6f, 4f), paint);
        // Glass and stripe stand slightly proud of the body so that their faces do not coincide
        // and flicker. The body's nose is at z = 0.3 + 2 = 2.3 and the windscreen reaches 2.15 +
        // 0.25 = 2.4; the side windows reach x = 1.03 against the body's 1.0.
        Part(model, "Windscreen", new Vector3(0f, 1.65f, 2.15f), new Vector3(1.8f, 1.0f, 0.5f), Glass);
        Part(model, "SideWindowLeft", new Vector3(-1.01f, 1.75f, 0.9f), new Vector3(0.04f, 0.7f, 1.6f), Glass);
        Part(model, "SideWindowRight", new Vector3(1.01f, 1.75f, 0.9f), new Vector3(0.04f, 0.7f, 1.6f), Glass);
        Part(model, "Stripe", new Vector3(0f, 1.05f, 0.3f), new Vector3(2.03f, 0.22f, 4.02f), stripe);
        Part(model, "EngineHousing", new Vector3(0f, 2.38f, -0.3f), new Vector3(1.2f, 0.4f, 1.8f), paint);
        Part(model, "TailBoom", new Vector3(0f, 1.75f, -3.8f), new Vector3(0.4f, 0.45f, 4.4f), paint);
        Part(model, "TailFin", new Vector3(0f, 2.4f, -5.8f), new Vector3(0.1f, 1.1f, 0.7f), stripe);
        Part(model, "Stabiliser", new Vector3(0f, 1.8f, -5.3f), new Vector3(1.6f, 0.08f, 0.5f), paint);
        Part(model, "Mast", new Vector3(0f, 2.75f, 0f), new Vector3(0.18f, 0.4f, 0.18f), Metal);
        Part(model, "Beacon", new Vector3(0f, 2.27f, -1.4f), new Vector3(0.16f, 0.12f, 0.16f), Beacon);

        // Propellers turn about their own z, so each rotor hub is turned to put z along its shaft.
        var mainRotor = new GameObject("MainRotor", root.transform);
        // Both rotor hubs hang from the root rather than the model, and they are what
        // AddFlightModel receives as propellers. The blades are children, so they turn with their
        // hub.
        mainRotor.transform.localPosition = new Vector3(0f, 3f, 0f);
        mainRotor.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        // The two blades are long in the hub's x and y and thin in z, so they cross in the plane
        // of rotation. Each runs through the hub to both sides, which shows as four arms.
        Part(mainRotor.transform, "BladeA", new Vector3(0f, 0f, 0f), new Vector3(9.6f, 0.32f, 0.05f), Dark);
        Part(mainRotor.transform, "BladeB", new Vector3(0f, 0f, 0f), new Vector3(0.32f, 9.6f, 0.05f), Dark);
        var tailRotor = new GameObject("TailRotor", root.transform);
        tailRotor.transform.localPosition = new Vector3(0.22f, 2.3f, -5.9f);
        tailRotor.transform.localRotation = VectorMath.Euler(0f, 90f, 0f);
        Part(tailRotor.transform, "Blade", Vector3.Zero, new Vector3(1.5f, 0.14f, 0.04f), Dark);
        var blur = new GameObject("RotorDisc", root.transform);
        blur.transform.localPosition = new Vector3(0f, 3.02f, 0f);
        // The disc's radius of 4.8 is half the 9.6 m blade length, so it covers the circle the
        // blades sweep; change both together. It starts hidden, since the rotor stands still when
        // the craft is made.
        Paint(blur, Mesh.Cylinder(4.8f, 0.02f, 32), Blur);
        blur.SetActive(false);

        // The officer climbs in at the cabin's left door (the seat the drive ability takes him to);
        // the pilot figure then sits inside at the controls.
        var seat = new GameObject(PilotSeatName, root.transform);
        // The seat is on the ground outside the cabin, whose side is at x = -1. The spot's offset
        // is relative to it and adds up to (-0.45, 0.75, 1.2) in the craft's space, inside the
        // cabin and left of centre. Moving the seat moves the spot as well.
        seat.transform.localPosition = new Vector3(-1.6f, 0f, 1.9f);
        var spot = new GameObject("PilotSpot", seat.transform);
        spot.transform.localPosition = new Vector3(1.15f, 0.75f, -0.7f);
        var icon = MapIcon(root, look.Name == PoliceHelicopter.Name ? "Police helicopter" : "Helicopter", new Color(0.3f, 0.8f, 1f));

        // Puts the front and back tilt points 1.4 m from the middle and the side ones only 0.25 m
        // out, all at a height of 1.4 m. The returned controller is still disabled, so the speeds
        // below are in place before anyone flies.
        var controller = AddFlightModel(root, model, mainRotor, tailRotor, new Vector3(0f, 1.4f, 1.4f), 0.25f, 1.4f);
        controller.forwardSpeed = 26f;
        controller.backwardSpeed = 8f;
        controller.leftSpeed = 10f;
        controller.rightSpeed = 10f;
        controller.riseSpeed = 6f;
        controller.lowerSpeed = 5f;
        controller.acceleration = 0.12f;
        controller.deceleration = 0.12f;
        controller.turnSensitivty = 1.4f;

        root.AddComponent<Health>(h => h.maxHealth = 300f);
        // Both branches use the same seat, animator number and motor sound. The returning kind
        // gets a HeliDriveSource; the other gets the jet pack's source with isJetPack off, which
        // also takes the rotor disc, map icon, muzzle and camera distances.
        if (look.GoesHome)
        {
            root.AddComponent<HeliDriveSource>(s =>
            {
                s.m_DriverLocation = seat.transform;
                s.m_AnimatorID = 3;
                // The AudioSource was added by Model, so it must exist by now. The flight
                // controller holds the same one as flyingSound, so a change made through either is
                // seen by both.
                s.flyingAudioSource = model.GetComponent<AudioSource>();
            });
        }
        else
        {
            root.AddComponent<JetPackDriveSource>(s =>
            {
                s.isJetPack = false;
                s.m_DriverLocation = seat.transform;
                s.m_AnimatorID = 3;
                s.flyingAudioSource = model.GetComponent<AudioSource>();
                s.heliBlade = blur;
                s.heliIcon = icon;
                // The muzzle is placed at z = 2.6, ahead of the cabin collider, which ends at 0.3
                // + 2.1 = 2.4. Keep it in front if the cabin grows, or shots would start inside
                // the craft's own collider.
                s.firePoint = Muzzle(root, new Vector3(0f, 0.9f, 2.6f));
                s.cameraDistance = 13f;
                s.cameraHeight = 4.5f;
                s.cameraAngle = 8f;
            });
        }

        return root;
    }

    /// <summary>
    /// The jet pack's origin sits at the pack on the pilot's back, this far above the feet: the
    /// flight model's ground probe measures from there, so its landing stop at 1.5 m puts the
    /// pilot's boots just on the pavement.
    /// </summary>
    public const float PackHeight = 1.45f;

    /// <summary>
    /// The jet pack standing on its own at <paramref name="position"/> (the ground under it): two
    /// tanks, two nozzles whose flames show in flight, straps for the pilot.
    /// </summary>
    public static GameObject CreateJetPack(string name, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject(name);
        // The caller gives the ground point, and the root is lifted from it to back height. All
        // offsets down to the shifting loop are still measured from the feet.
        root.transform.SetPositionAndRotation(position + new Vector3(0f, PackHeight, 0f), rotation);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.38f;
            c.height = 1.8f;
            // The collider is on the root itself, which the shifting loop does not touch, so it
            // subtracts PackHeight here. Its centre is 0.9 - 1.45 = -0.55, and with a height of
            // 1.8 it spans -1.45 to 0.35: from the ground to 1.8 m above it.
            c.center = new Vector3(0f, 0.9f - PackHeight, 0f);
        });
        root.AddComponent<Rigidbody>(r =>
        {
            r.mass = 110f;
            r.angularDrag = 3f;
            r.drag = 0.2f;

            // Worn on a back, it never tips over, in the air or standing on the pavement.
            r.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });

        var model = Model(root, SoundLibrary.JetLoop());
        var silver = new Material(new Color(0.78f, 0.8f, 0.84f), name + " tanks");
        Part(model, "Harness", new Vector3(0f, 1.2f, -0.22f), new Vector3(0.5f, 0.55f, 0.12f), Dark);
        Part(model, "Pack", new Vector3(0f, 1.22f, -0.34f), new Vector3(0.44f, 0.5f, 0.2f), silver);
        var stand = new GameObject("Stand", model.transform);
        stand.transform.localPosition = new Vector3(0f, 0.6f, -0.34f);
        Paint(stand, Mesh.Box(0.08f, 1.2f, 0.08f), Dark);
        // Index 0 is left and index 1 right in all three arrays. The drive source is wired by
        // these indexes at the end, so the loop must keep that order.
        var nozzles = new Transform[2];
        var flames = new GameObject[2];
        var references = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -0.16f : 0.16f;
            var tank = new GameObject(i == 0 ? "TankLeft" : "TankRight", model.transform);
            tank.transform.localPosition = new Vector3(x, 1.25f, -0.48f);
            Paint(tank, Mesh.Cylinder(0.11f, 0.62f, 14), silver);
            // The nozzle hangs from the root and not from the model, so it can be turned alone.
            // Its cone and flame are children and swing along with it.
            var nozzle = new GameObject(i == 0 ? "NozzleLeft" : "NozzleRight", root.transform);
            nozzle.transform.localPosition = new Vector3(x, 0.9f, -0.48f);
            var cone = new GameObject("Cone", nozzle.transform);
            cone.transform.localPosition = new Vector3(0f, -0.08f, 0f);
            Paint(cone, Mesh.Cone(0.09f, 0.16f, 12), Metal);
            var flame = new GameObject("Flame", nozzle.transform);
            flame.transform.localPosition = new Vector3(0f, -0.35f, 0f);
            // A half turn about x points the flame the opposite way to the nozzle's cone above it.
            // The particle system is on the same node and is turned with it.
            flame.transform.localRotation = VectorMath.Euler(180f, 0f, 0f);
            Paint(flame, Mesh.Cone(0.08f, 0.45f, 10), Flame);
            flame.AddComponent<ParticleSystem>(p =>
            {
                p.loop = true;
                p.emissionRate = 40f;
                p.startLifetime = 0.35f;
                p.startSpeed = 4f;
                p.startSize = 0.18f;
                p.endSizeMultiplier = 2.5f;
                p.startColor = new Color(1f, 0.75f, 0.3f, 0.9f);
                p.endColor = new Color(0.5f, 0.5f, 0.5f, 0f);
                p.coneAngle = 8f;
                p.additive = true;
            });
            flame.SetActive(false);

            // The reference node's angles scale how far the nozzle swings with the stick.
            var reference = new GameObject(i == 0 ? "NozzleLeftReference" : "NozzleRightReference", root.transform);
            reference.transform.localRotation = VectorMath.Euler(4f, 0f, 6f);
            nozzles[i] = nozzle.transform;
            flames[i] = flame;
            references[i] = reference.transform;
        }

        var straps = new GameObject("Straps", root.transform);
        var spot = new GameObject("PilotSpot", straps.transform);
        // Straps and this spot both stay at zero, which means the feet at this stage. The loop
        // below then moves Straps to -1.45, so a pilot placed here stands with the feet at ground
        // level although the origin is on the back.
        spot.transform.localPosition = Vector3.Zero;
        var pickUp = new GameObject("PickUp", root.transform);
        // The pick-up zone is a trigger on its own child, apart from the solid capsule on the
        // root. Its centre is 0.9 m above the feet once the child has been shifted.
        pickUp.AddComponent<SphereCollider>(c =>
        {
            c.isTrigger = true;
            c.radius = 1.2f;
            c.center = new Vector3(0f, 0.9f, 0f);
        });
        pickUp.AddComponent<MJetPack>();
        var icon = MapIcon(root, "Jet pack", new Color(1f, 0.6f, 0.2f));

        // Everything above was laid out from the feet up; the origin is at the pack.
        for (var i = 0; i < root.transform.childCount; i++)
        {
            // Shifts direct children only; tanks, flames and the pilot spot follow their parents,
            // and shifting them too would count twice. A nozzle at 0.9 ends at -0.55, still 0.9 m
            // above the ground. A child added before this loop must be placed from the feet, and
            // one added after it must subtract PackHeight itself, as the tilt points and the
            // muzzle do.
            root.transform.GetChild(i).localPosition -= new Vector3(0f, PackHeight, 0f);
        }

        // Runs after the shift, so the heights subtract PackHeight: 1 - 1.45 = -0.45, one metre
        // above the feet. Without rotors the controller's propellers are left as they are, and
        // speeds not set below keep the component's defaults.
        var controller = AddFlightModel(root, model, null, null, new Vector3(0f, 1f - PackHeight, 0.5f), 0.3f, 1f - PackHeight);
        controller.forwardSpeed = 9f;
        controller.backwardSpeed = 5f;
        controller.riseSpeed = 5f;
        controller.acceleration = 0.3f;
        controller.deceleration = 0.25f;
        controller.turnSensitivty = 2f;

        root.AddComponent<Health>();
        root.AddComponent<JetPackDriveSource>(s =>
        {
            s.isJetPack = true;
            s.m_DriverLocation = straps.transform;
            s.m_AnimatorID = 4;
            s.flyingAudioSource = model.GetComponent<AudioSource>();
            s.ignoreMask = GroundLayers;
            s.leftNitorBall = nozzles[0];
            s.rightNitorBall = nozzles[1];
            s.leftNitro = flames[0];
            s.rightNitro = flames[1];
            s.leftNitroBallRotation = references[0];
            s.rightNitroBallRotation = references[1];
            s.heliIcon = icon;
            // Also created after the shift: 1.3 - 1.45 = -0.15, at chest height to the right of
            // the pilot. At z = 0.5 it clears the capsule's radius of 0.38.
            s.firePoint = Muzzle(root, new Vector3(0.35f, 1.3f - PackHeight, 0.5f));
            s.cameraDistance = 5.5f;
            s.cameraHeight = 2.2f;
            s.cameraAngle = 6f;
        });
        return root;
    }

    /// <summary>
    /// A two-seat passenger drone on four rotors, on a leash of 100 m around where it stands. It
    /// carries three bodies (toad, bumble bee, ufo) in four paints for the showroom selector.
    /// </summary>
    public static GameObject CreateDrone(string name, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(position, rotation);
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(2.4f, 1.1f, 2.4f);
            b.center = new Vector3(0f, 0.75f, 0f);
        });
        root.AddComponent<Rigidbody>(r =>
        {
            r.mass = 220f;
            r.angularDrag = 0.6f;
            r.drag = 0.1f;
        });

        var model = Model(root, SoundLibrary.JetLoop());
        // The two bars are laid along x and turned 45 degrees each way, which makes a cross whose
        // arms run beneath the four motors placed further down.
        Part(model, "Frame", new Vector3(0f, 0.35f, 0f), new Vector3(3.4f, 0.12f, 0.16f), Dark).transform.localRotation = VectorMath.Euler(0f, 45f, 0f);
        Part(model, "FrameCross", new Vector3(0f, 0.35f, 0f), new Vector3(3.4f, 0.12f, 0.16f), Dark).transform.localRotation = VectorMath.Euler(0f, -45f, 0f);

        var paints = new[]
        {
            new Color(0.2f, 0.7f, 0.3f), new Color(0.15f, 0.55f, 0.9f), new Color(0.9f, 0.2f, 0.2f), new Color(0.95f, 0.8f, 0.15f),
        };
        var bodies = new GameObject[3];
        var materials = new List<Material>[3];
        var lights = new List<GameObject>[3];
        string[] kinds = ["Toad", "BumbleBee", "UFO"];
        for (var k = 0; k < 3; k++)
        {
            var body = new GameObject(kinds[k] + "Drone", model.transform);
            // Each kind gets its own four materials from the same paints, paler with the index:
            // white is mixed in at 0, 15 and 30 percent. The UFO's first paint turns (0.2, 0.7,
            // 0.3) into (0.44, 0.79, 0.51).
            materials[k] = [.. paints.Select((c, i) => new Material(Color.Lerp(c, Color.white, k * 0.15f), $"{kinds[k]} paint {i}"))];
            var shell = k switch
            {
                0 => Mesh.Box(1.6f, 0.8f, 2f),
                1 => Mesh.Capsule(0.65f, 2.1f, 16, 6),
                _ => Mesh.Cylinder(1.15f, 0.5f, 28),
            };
            var part = new GameObject($"{kinds[k]} [Shell]", body.transform);
            part.transform.localPosition = new Vector3(0f, 0.8f, 0f);
            if (k == 1)
            {
                // Lays the capsule down so that its 2.1 m length runs from nose to tail. Only the
                // shell is turned, not the body node, so the canopy and lights keep their places.
                part.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
            }

            Paint(part, shell, materials[k][0]);
            var canopy = new GameObject($"{kinds[k]} canopy", body.transform);
            canopy.transform.localPosition = new Vector3(0f, 1.3f, 0.2f);
            Paint(canopy, Mesh.Sphere(0.5f, 16, 10), Glass);
            lights[k] = [];
            for (var i = 0; i < 4; i++)
            {
                // The four lamps of a body share one place and differ only in colour. Lamp i has
                // the colour of paint i, so keep both lists in the same order; all start switched
                // off.
                var lamp = Part(body.transform, $"{kinds[k]} light {i}", new Vector3(0f, 0.45f, 0.95f), new Vector3(0.5f, 0.08f, 0.05f), new Material(paints[i], "Night light") { emissive = true });
                lamp.SetActive(false);
                lights[k].Add(lamp);
            }

            bodies[k] = body;
        }

        // The name comes from the selector's own constant, so both sides stay in step. As a child
        // of the UFO body the glow is shown and hidden with it, and it lies just under the shell,
        // whose bottom is at 0.8 - 0.25 = 0.55.
        var ufoPropellerGlow = new GameObject(PA_DroneSelector.UfoPropellerName, bodies[2].transform);
        ufoPropellerGlow.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        Paint(ufoPropellerGlow, Mesh.Cylinder(1.3f, 0.04f, 28), new Material(new Color(0f, 1f, 0f, 0.2f), "UFO glow"));

        var propellers = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            // Gives 45, 135, 225 and 315 degrees, measured from straight ahead towards the right:
            // front right, rear right, rear left, front left. With a radius of 1.2 the first rotor
            // is at x = z = 0.85.
            var angle = (45f + (90f * i)) * Mathf.Deg2Rad;
            var at = new Vector3(MathF.Sin(angle) * 1.2f, 0.55f, MathF.Cos(angle) * 1.2f);
            var motor = Part(model, "Motor" + i, at - new Vector3(0f, 0.1f, 0f), new Vector3(0.16f, 0.22f, 0.16f), Metal);
            motor.name = "Motor" + i;
            var hub = new GameObject("Propeller" + i, root.transform);
            hub.transform.localPosition = at + new Vector3(0f, 0.05f, 0f);
            hub.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
            Part(hub.transform, "Blade", Vector3.Zero, new Vector3(1.1f, 0.1f, 0.02f), Dark);
            propellers.Add(hub);
        }

        // Boarded from behind, between the rear rotors; the pilot sits in the middle.
        var seat = new GameObject(PilotSeatName, root.transform);
        seat.transform.localPosition = new Vector3(0f, 0f, -1.9f);
        var spot = new GameObject("PilotSpot", seat.transform);
        spot.transform.localPosition = new Vector3(0f, 0.95f, 1.9f);

        var controller = AddFlightModel(root, model, null, null, new Vector3(0f, 0.75f, 0.9f), 0.2f, 0.75f);
        // AddFlightModel takes two rotors at most, so the four hubs are assigned here as a list.
        controller.propellers = propellers;
        var puff = new GameObject("TeleportPuff", root.transform);
        puff.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        // With no steady emission and no play on awake, nothing appears until the effect is
        // played; then all particles come from the burst of 40.
        var particles = puff.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.duration = 0.4f;
            p.burstCount = 40;
            p.emissionRate = 0f;
            p.startLifetime = 0.8f;
            p.startSpeed = 4f;
            p.startSize = 0.35f;
            p.endSizeMultiplier = 0.2f;
            p.startColor = new Color(0.5f, 0.9f, 1f, 0.9f);
            p.endColor = new Color(1f, 1f, 1f, 0f);
            p.shape = ParticleShape.Sphere;
            p.additive = true;
        });
        // Created before the distance limit because that component needs the reference. It starts
        // disabled, with the puff as its only particle effect.
        var teleport = root.AddComponent<PA_CameraTeleportEffect>(t =>
        {
            t.particleEffects = [particles];
            t.enabled = false;
        });
        // No distance is set here, so the length of the leash comes from the component's own
        // default.
        root.AddComponent<PA_DroneDistanceLimit>(d => d.teleportScript = teleport);
        root.AddComponent<PA_DroneSelector>(s =>
        {
            // Indexes follow the kinds array: 0 toad, 1 bumble bee, 2 UFO. Bodies, paints and
            // lights must be reordered together, or a body would get another kind's paints.
            s.toadDrone = bodies[0];
            s.beeDrone = bodies[1];
            s.ufoDrone = bodies[2];
            s.toadMats = materials[0];
            s.beeMats = materials[1];
            s.ufoMats = materials[2];
            s.toadNightLights = lights[0];
            s.beeNightLights = lights[1];
            s.ufoNightLights = lights[2];
        });
        MapIcon(root, "Drone", new Color(0.5f, 1f, 0.6f));
        root.AddComponent<Health>();
        root.AddComponent<HeliDriveSource>(s =>
        {
            s.m_DriverLocation = seat.transform;
            s.m_AnimatorID = 5;
            s.flyingAudioSource = model.GetComponent<AudioSource>();
        });
        return root;
    }

    /// <summary>The flight model, switched off until a pilot boards, with its tilt points and spark effect.</summary>
    private static PA_DroneController AddFlightModel(GameObject root, GameObject model, GameObject? mainRotor, GameObject? tailRotor, Vector3 front, float halfWidth, float height)
    {
        // All positions passed in are in the root's space, since Tilt stays at the root's origin.
        // The back point mirrors the front one in z only: (0, 1.4, 1.4) gives (0, 1.4, -1.4).
        var tilt = new GameObject("Tilt", root.transform);
        var frontTilt = Point(tilt, "FrontTilt", front);
        var backTilt = Point(tilt, "BackTilt", front with { Z = -front.Z });
        var rightTilt = Point(tilt, "RightTilt", new Vector3(halfWidth, height, 0f));
        var leftTilt = Point(tilt, "LeftTilt", new Vector3(-halfWidth, height, 0f));
        var impact = new GameObject("ImpactSound", root.transform).AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            // Takes the first collision clip, so the library must return at least one or building
            // any craft fails here.
            a.clip = SoundLibrary.CarCollisionClips()[0];
            a.spatialBlend = 1f;
        });
        var controller = root.AddComponent<PA_DroneController>(c =>
        {
            c.frontTilt = frontTilt;
            c.backTilt = backTilt;
            c.rightTilt = rightTilt;
            c.leftTilt = leftTilt;
            c.sparkPrefab = Sparks;
            c.sparkSound = impact;
            c.flyingSound = model.GetComponent<AudioSource>();
            // Whatever the field's name suggests, the mask passed contains every layer except 2,
            // 10, 11 and 16.
            c.ignoreMask = GroundLayers;
            if (mainRotor is not null)
            {
                // The main rotor comes first and the tail rotor second. A tail rotor given without
                // a main rotor would not be used.
                c.propellers = tailRotor is null ? [mainRotor] : [mainRotor, tailRotor];
            }

            // The drive source hands it over; on at creation it would switch the player's controls.
            c.enabled = false;
        });
        return controller;
    }

    /// <summary>
    /// Built on first use and then shared by every craft. The check is for being alive and not just
    /// for null, because a destroyed object can leave a reference behind; in that case the template
    /// is built again.
    /// </summary>
    private static GameObject? _sparks;

    /// <summary>A short shower of sparks, copied where a craft scrapes something.</summary>
    private static GameObject Sparks => _sparks.IsAlive() ? _sparks! : (_sparks = BuildSparks());

    private static GameObject BuildSparks()
    {
        // Made as a template and not as an ordinary scene object, because controllers hold it as a
        // prefab to copy.
        var sparks = GameObject.CreateTemplate("Sparks");
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.2f;
            p.burstCount = 18;
            p.emissionRate = 0f;
            p.startLifetime = 0.45f;
            p.startSpeed = 6f;
            p.startSize = 0.08f;
            p.startColor = new Color(1f, 0.85f, 0.35f);
            p.endColor = new Color(1f, 0.3f, 0.05f, 0f);
            p.gravityModifier = 1f;
            p.shape = ParticleShape.Sphere;
            p.additive = true;
        });
        return sparks;
    }

    /// <summary>The craft's first child: its model, carrying the motor's sound.</summary>
    private static GameObject Model(GameObject root, AudioClip hum)
    {
        // Call this before adding any other child, or the model is no longer the first. The sound
        // is both disabled and kept from playing on awake, so a parked craft is silent; callers
        // fetch it later with GetComponent.
        var model = new GameObject(ModelName, root.transform);
        model.AddComponent<AudioSource>(a =>
        {
            a.clip = hum;
            a.loop = true;
            a.playOnAwake = false;
            a.spatialBlend = 1f;
            a.minDistance = 6f;
            a.enabled = false;
        });
        return model;
    }

    private static Transform Muzzle(GameObject root, Vector3 at)
    {
        // The point gets no rotation of its own, so it faces wherever the craft faces. The
        // position is in the root's space.
        var muzzle = new GameObject(root.name + "Muzzle", root.transform);
        muzzle.transform.localPosition = at;
        return muzzle.transform;
    }

    private static GameObject MapIcon(GameObject root, string label, Color colour)
    {
        // The marker sits at the root's origin and moves with the craft. It is returned so that a
        // drive source can be given the icon; callers without that need ignore the result.
        var icon = new GameObject("MapIcon", root.transform);
        icon.AddComponent<MinimapMarker>(m =>
        {
            m.icon = MarkerIcon.Diamond;
            m.color = colour;
            m.label = label;
            m.clampToRim = false;
        });
        return icon;
    }

    private static Transform Point(GameObject parent, string name, Vector3 at)
    {
        var point = new GameObject(name, parent.transform);
        point.transform.localPosition = at;
        return point.transform;
    }

    private static GameObject Part(GameObject parent, string name, Vector3 at, Vector3 size, Material material) => Part(parent.transform, name, at, size, material);

    /// <summary>
    /// Makes a box that is only visible. Resizing a part does not change what the craft bumps into;
    /// for that the colliders on the root must be changed too.
    /// </summary>
    private static GameObject Part(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        Paint(go, Mesh.Box(size), material);
        return go;
    }

    /// <summary>
    /// The material is assigned as shared, so several parts can use one instance and a later change
    /// to it shows on all of them.
    /// </summary>
    private static void Paint(GameObject go, Mesh mesh, Material material)
        => go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
}
