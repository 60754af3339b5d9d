using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Sound;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.OnScreenControls;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The fighting side of a gameplay scene: the officer's rocket launcher with its fire button on
/// the walking controls (F, pad B), the tank's rocket gun behind its two fire buttons, and the
/// loose bins a knocked-over bin drops.
/// </summary>
public static class CombatSceneKit
{
    /// <summary>What the aim assist locks on to: people and enemies (default layer), traffic and parked vehicles, chasing police.</summary>
    public static readonly LayerMask TargetLayers = LayerMask.GetMask(0, 10, 16);

    /// <summary>What the cross-hair ray stops at: everything solid but the car the player drives.</summary>
    public static readonly LayerMask CrossHairLayers = ~LayerMask.GetMask(2, 11);

    private static readonly Color FireColour = new(0.78f, 0.16f, 0.12f, 0.85f);

    public static void Build(Gamemanager gm, CityObjects city)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(city);
        ArmOfficer(gm);
        foreach (var tank in EngineObject.FindObjectsOfType<TankDriveSource>(includeInactive: true))
        {
            ArmTank(tank);
        }

        BuildLooseBins(city);
    }

    /// <summary>The walking set's fire button carries the launcher, so its aim assist runs exactly while the officer is on foot.</summary>
    private static void ArmOfficer(Gamemanager gm)
    {
        if (gm.playerController is not { } onFoot)
        {
            return;
        }

        var button = VehicleControls.Control(onFoot, "Fire", VehicleControls.BottomRight(-340f, 330f), new Vector2(190f, 90f), FireColour, Key.F, GamepadButton.East, buttonName: "Fire");
        var launcher = button.gameObject.AddComponent<FireRocket>(f =>
        {
            f.isDroneFire = false;
            f.cam = gm.Camera_Player;
            f.orgionalFireRotation = gm.orgionalFireRotation;
            f.crossHair = gm.crossHair;
            f.ignoreMask = TargetLayers;
            f.ignoreMaskForCrossHair = CrossHairLayers;
            f.shootingAudioSource = LaunchSound(button.gameObject);
        });
        button.onPress.AddListener(launcher.Fire);
    }

    /// <summary>
    /// The gun rides the tank's fire buttons, which the tank shows only while it is driven. The
    /// assist casts along the barrel from its muzzle; the rocket aim rides above the muzzle by the
    /// assist's lift less a chest's height, so a locked rocket from the muzzle arrives at the chest.
    /// </summary>
    private static void ArmTank(TankDriveSource tank)
    {
        if (tank.fireButton is not { } fire || tank.firingPoint is not { } muzzle)
        {
            return;
        }

        var turret = tank.tankWheels?.gun?.transform ?? muzzle.parent ?? muzzle;
        var aim = new GameObject("RocketAim", turret).transform;
        aim.position = muzzle.position + new Vector3(0f, FireTankRocket.AimHeight - 1f, 0f);
        aim.rotation = muzzle.rotation;
        var gun = fire.AddComponent<FireTankRocket>(f =>
        {
            f.orgionalFireRotation = muzzle;
            f.fireRotation = aim;
            f.ignoreMask = TargetLayers;
            f.shootingAudioSource = LaunchSound(fire);
        });
        foreach (var button in new[] { fire, tank.fireButton2 })
        {
            button?.GetComponent<OnScreenButton>()?.onPress.AddListener(gun.Fire);
        }
    }

    private static AudioSource LaunchSound(GameObject on)
        => on.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.spatialBlend = 0f;
            s.clip = SoundLibrary.RocketLaunch();
        });

    /// <summary>A lid and a spilled bag in each bin colour, switched off until a bin of that colour is knocked over.</summary>
    private static void BuildLooseBins(CityObjects city)
    {
        var root = new GameObject("LooseBins");
        var props = root.AddComponent<MRigidbodies>();
        props.blueTrashRigidBody = LooseBin(root, city, "TrashBlue", new Color(0.16f, 0.34f, 0.78f));
        props.greenTrashRigidBody = LooseBin(root, city, "TrashGreen", new Color(0.16f, 0.56f, 0.24f));
        props.redTrashRigidBody = LooseBin(root, city, "TrashRed", new Color(0.78f, 0.14f, 0.12f));
        props.yellowTrashRigidBody = LooseBin(root, city, "TrashYellow", new Color(0.95f, 0.8f, 0.12f));
    }

    private static GameObject LooseBin(GameObject root, CityObjects city, string tag, Color colour)
    {
        var go = new GameObject("Loose" + tag, root.transform) { layer = CityLayers.Props };
        var lidHeight = 1.15f;
        var body = go.AddComponent<Rigidbody>(r =>
        {
            r.mass = 3f;
            r.angularDrag = 0.4f;
        });
        body.centerOfMass = new Vector3(0f, lidHeight, 0f);

        var lid = new GameObject("Lid", go.transform) { layer = CityLayers.Props };
        lid.transform.localPosition = new Vector3(0f, lidHeight, 0f);
        lid.AddComponent<BoxCollider>(c => c.size = new Vector3(0.66f, 0.08f, 0.66f));
        lid.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(0.66f, 0.08f, 0.66f);
            r.sharedMaterial = BinMaterial(city, tag) ?? new Material(colour, "Loose" + tag);
        });
        var bag = new GameObject("Bag", go.transform) { layer = CityLayers.Props };
        bag.transform.localPosition = new Vector3(0.1f, lidHeight + 0.22f, 0.05f);
        bag.AddComponent<SphereCollider>(c => c.radius = 0.22f);
        bag.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.22f, 10, 8);
            r.sharedMaterial = new Material(new Color(0.08f, 0.08f, 0.09f), "TrashBag");
        });
        go.AddComponent<MTRigid>();
        go.SetActive(false);
        return go;
    }

    /// <summary>The loose lid wears the same paint as the city's bins of its colour.</summary>
    private static Material? BinMaterial(CityObjects city, string tag)
    {
        var props = city.Props.transform;
        for (var i = 0; i < props.childCount; i++)
        {
            var prop = props.GetChild(i);
            if (prop.gameObject.CompareTag(tag) && prop.GetComponent<MeshRenderer>() is { sharedMaterial: { } material })
            {
                return material;
            }
        }

        return null;
    }
}
