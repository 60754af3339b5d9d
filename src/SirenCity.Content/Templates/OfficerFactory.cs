using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Templates;

/// <summary>
/// Builds the walking figures out of boxes and balls: the police officer (navy uniform, cap,
/// badge) with everything the character package needs to walk, drive and die, his on-foot camera,
/// and plain pedestrians in assorted clothes. Limbs hang from pivots at the hips and shoulders so
/// the <see cref="FigurePoser"/> can swing them.
/// </summary>
public static class OfficerFactory
{
    /// <summary>Clothes and skin of one figure.</summary>
    public sealed record FigureLook(Color Shirt, Color Trousers, Color Skin, Color Shoes, bool Cap, bool LongHair, Color Hair);

    public static readonly FigureLook OfficerLook = new(
        new Color(0.12f, 0.18f, 0.42f), new Color(0.08f, 0.1f, 0.2f), new Color(0.86f, 0.67f, 0.52f), new Color(0.05f, 0.05f, 0.06f), true, false, new Color(0.2f, 0.13f, 0.08f));

    // Parts of one size or colour share a mesh or material, within one running game.
    private static readonly Dictionary<(float, float, float), Mesh> Boxes = new();
    private static readonly Dictionary<Color, Material> Materials = new();
    private static Mesh? _ball;
    private static Mesh? _capMesh;
    private static GameHost? _cacheHost;

    /// <summary>The player's officer, standing at <paramref name="position"/>: physics, locomotion, health, respawner, the four drive abilities, animator and figure.</summary>
    public static GameObject CreateOfficer(string name, Vector3 position, Quaternion rotation)
    {
        var officer = new GameObject(name) { tag = "Player" };
        officer.transform.SetPositionAndRotation(position, rotation);
        EquipOfficer(officer, OfficerLook, build: 1f);
        return officer;
    }

    /// <summary>An officer kept as a template outside the scene, for the character resources the gameplay manager copies.</summary>
    public static GameObject CreateOfficerTemplate(string name, FigureLook look, float build)
    {
        var officer = GameObject.CreateTemplate(name);
        officer.tag = "Player";
        EquipOfficer(officer, look, build);
        return officer;
    }

    /// <summary>
    /// A figure that only sits (the driver shown in a car, a pilot) or straddles (a rider), as an
    /// inactive template: whoever shows it switches it on where it belongs.
    /// </summary>
    public static GameObject CreateSeatedTemplate(string name, FigureLook look, float build, bool astride)
    {
        var figure = GameObject.CreateTemplate(name, active: false);
        AddFigure(figure, look, build, bridge: false);
        figure.AddComponent<SeatedPose>(p => p.straddle = astride ? 1f : 0f);
        return figure;
    }

    private static void EquipOfficer(GameObject officer, FigureLook look, float build)
    {
        AddBody(officer, 80f * build);
        officer.AddComponent<Health>();
        officer.AddComponent<CharacterLocomotion>();
        officer.AddComponent<Respawner>();
        // At the wheel and in the saddle the seated companion figures stand in for the officer.
        officer.AddComponent<CarDriveAbility>(a => a.hideWhileDriving = true);
        officer.AddComponent<BikeDriveAbility>(a => a.hideWhileDriving = true);
        officer.AddComponent<TankDriveAbility>();
        officer.AddComponent<JetPackDriveAbility>();
        AddFigure(officer, look, build, bridge: true);
    }

    /// <summary>The on-foot camera behind <paramref name="officer"/>, which then walks relative to it.</summary>
    public static CharacterCameraController CreateCharacterCamera(GameObject officer, string name = "Character Camera")
    {
        var cameraObject = new GameObject(name) { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 800f;
            c.depth = 1f;
        });
        var controller = cameraObject.AddComponent<CharacterCameraController>(c => c.character = officer.transform);
        controller.yaw = officer.transform.eulerAngles.Y;
        if (officer.GetComponent<CharacterLocomotion>() is { } locomotion)
        {
            locomotion.lookSource = controller;
        }

        return controller;
    }

    /// <summary>A pedestrian figure with health, tagged "Pedestrain" or "FemalePedestrain", on a light body a car can knock over.</summary>
    public static GameObject CreatePedestrian(string name, Vector3 position, Quaternion rotation, bool female, int seed)
    {
        var random = new Random(seed);
        var figure = new GameObject(name) { tag = female ? "FemalePedestrain" : "Pedestrain" };
        figure.transform.SetPositionAndRotation(position, rotation);
        AddBody(figure, 70f);
        figure.AddComponent<Health>();
        figure.AddComponent<CharacterLocomotion>(l => l.useInput = false);
        var look = new FigureLook(
            Pick(random, [new(0.8f, 0.2f, 0.2f), new(0.9f, 0.75f, 0.2f), new(0.25f, 0.6f, 0.3f), new(0.85f, 0.85f, 0.85f), new(0.55f, 0.3f, 0.7f)]),
            Pick(random, [new(0.2f, 0.25f, 0.45f), new(0.3f, 0.28f, 0.25f), new(0.12f, 0.12f, 0.12f), new(0.55f, 0.5f, 0.4f)]),
            Pick(random, [new(0.92f, 0.76f, 0.62f), new(0.7f, 0.5f, 0.36f), new(0.45f, 0.3f, 0.2f)]),
            new Color(0.15f, 0.12f, 0.1f),
            false,
            female,
            Pick(random, [new(0.1f, 0.07f, 0.05f), new(0.6f, 0.45f, 0.2f), new(0.35f, 0.2f, 0.1f)]));
        AddFigure(figure, look, 1f, bridge: true);
        return figure;
    }

    private static Rigidbody AddBody(GameObject figure, float mass)
    {
        var body = figure.AddComponent<Rigidbody>(b =>
        {
            b.mass = mass;
            b.constraints = RigidbodyConstraints.FreezeRotation;
        });
        figure.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.85f;
            c.center = new Vector3(0f, 0.925f, 0f);
            c.friction = 0f;
        });
        return body;
    }

    /// <summary>Hips at 0.95 m, shoulders at 1.52 m, cap top at about 1.9 m.</summary>
    /// <param name="build">Shoulder and hip width against the standard figure; the height stays so seats and doors fit everyone.</param>
    private static void AddFigure(GameObject owner, FigureLook look, float build, bool bridge)
    {
        if (_cacheHost != GameHost.Current)
        {
            Boxes.Clear();
            Materials.Clear();
            _ball = null;
            _capMesh = null;
            _cacheHost = GameHost.Current;
        }

        owner.AddComponent<Animator>(a => a.runtimeAnimatorController = CharacterAnimatorController.Shared);
        if (bridge)
        {
            owner.AddComponent<CharacterAnimatorBridge>();
        }

        var model = new GameObject("Model", owner.transform);
        model.transform.localScale = new Vector3(build, 1f, build);

        var leftLeg = Pivot("LeftLeg", model.transform, new Vector3(-0.11f, 0.95f, 0f));
        var rightLeg = Pivot("RightLeg", model.transform, new Vector3(0.11f, 0.95f, 0f));
        foreach (var leg in (ReadOnlySpan<Transform>)[leftLeg, rightLeg])
        {
            Part("Leg", leg, new Vector3(0.17f, 0.86f, 0.19f), new Vector3(0f, -0.43f, 0f), look.Trousers);
            Part("Shoe", leg, new Vector3(0.18f, 0.09f, 0.28f), new Vector3(0f, -0.905f, 0.04f), look.Shoes);
        }

        var torso = Pivot("Torso", model.transform, new Vector3(0f, 0.95f, 0f));
        Part("Chest", torso, new Vector3(0.44f, 0.6f, 0.25f), new Vector3(0f, 0.3f, 0f), look.Shirt);
        Part("Belt", torso, new Vector3(0.46f, 0.07f, 0.27f), new Vector3(0f, 0.03f, 0f), new Color(0.06f, 0.06f, 0.06f));
        if (look.Cap)
        {
            Part("Badge", torso, new Vector3(0.07f, 0.08f, 0.02f), new Vector3(-0.11f, 0.44f, 0.13f), new Color(0.95f, 0.78f, 0.2f));
        }

        var leftArm = Pivot("LeftArm", torso, new Vector3(-0.285f, 0.56f, 0f));
        var rightArm = Pivot("RightArm", torso, new Vector3(0.285f, 0.56f, 0f));
        foreach (var arm in (ReadOnlySpan<Transform>)[leftArm, rightArm])
        {
            Part("Sleeve", arm, new Vector3(0.13f, 0.58f, 0.14f), new Vector3(0f, -0.27f, 0f), look.Shirt);
            Ball("Hand", arm, 0.065f, new Vector3(0f, -0.6f, 0f), look.Skin);
        }

        var head = Pivot("Head", torso, new Vector3(0f, 0.6f, 0f));
        Part("Neck", head, new Vector3(0.1f, 0.08f, 0.1f), new Vector3(0f, 0.03f, 0f), look.Skin);
        Ball("Face", head, 0.13f, new Vector3(0f, 0.17f, 0f), look.Skin);
        if (look.Cap)
        {
            var cap = new GameObject("Cap", head);
            cap.transform.localPosition = new Vector3(0f, 0.28f, 0f);
            cap.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = _capMesh ??= Mesh.Cylinder(0.145f, 0.09f);
                r.sharedMaterial = MaterialFor(look.Shirt);
            });
            Part("Visor", head, new Vector3(0.22f, 0.025f, 0.12f), new Vector3(0f, 0.245f, 0.14f), new Color(0.04f, 0.04f, 0.05f));
            Part("CapBadge", head, new Vector3(0.05f, 0.04f, 0.01f), new Vector3(0f, 0.29f, 0.146f), new Color(0.95f, 0.78f, 0.2f));
        }
        else
        {
            Part("Hair", head, new Vector3(0.27f, 0.09f, 0.27f), new Vector3(0f, 0.27f, -0.01f), look.Hair);
        }

        if (look.LongHair)
        {
            Part("LongHair", head, new Vector3(0.27f, 0.3f, 0.08f), new Vector3(0f, 0.12f, -0.12f), look.Hair);
        }

        owner.AddComponent<FigurePoser>(p =>
        {
            p.model = model.transform;
            p.torso = torso;
            p.head = head;
            p.leftLeg = leftLeg;
            p.rightLeg = rightLeg;
            p.leftArm = leftArm;
            p.rightArm = rightArm;
        });
    }

    private static Transform Pivot(string name, Transform parent, Vector3 localPosition)
    {
        var pivot = new GameObject(name, parent);
        pivot.transform.localPosition = localPosition;
        return pivot.transform;
    }

    private static void Part(string name, Transform parent, Vector3 size, Vector3 localPosition, Color color)
    {
        var part = new GameObject(name, parent);
        part.transform.localPosition = localPosition;
        var key = (size.X, size.Y, size.Z);
        if (!Boxes.TryGetValue(key, out var mesh))
        {
            mesh = Mesh.Box(size);
            Boxes[key] = mesh;
        }

        part.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = MaterialFor(color);
        });
    }

    private static void Ball(string name, Transform parent, float radius, Vector3 localPosition, Color color)
    {
        var part = new GameObject(name, parent);
        part.transform.localPosition = localPosition;
        part.transform.localScale = new Vector3(radius / 0.5f);
        part.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = _ball ??= Mesh.Sphere(0.5f, 16, 12);
            r.sharedMaterial = MaterialFor(color);
        });
    }

    private static Material MaterialFor(Color color)
    {
        if (!Materials.TryGetValue(color, out var material))
        {
            material = new Material(color, "Figure");
            Materials[color] = material;
        }

        return material;
    }

    private static Color Pick(Random random, Color[] choices) => choices[random.Next(choices.Length)];
}
