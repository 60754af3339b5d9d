using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Templates;

/// <summary>
/// Builds the people of the game: the police officer (navy uniform, cap, badge) with everything
/// the character package needs to walk, drive and die, his on-foot camera, pedestrians and traffic
/// drivers in seeded everyday clothes and the mission dealers (the gang's soldiers and targets are
/// <see cref="EnemyTemplates"/>'). <see cref="FigureBuilder"/>
/// shapes them from rounded parts with limbs on pivots at the hips, knees, shoulders and elbows so
/// the <see cref="FigurePoser"/> can swing them.
/// </summary>
public static class OfficerFactory
{
    /// <summary>
    /// Clothes, skin and hair of one figure. The positional part is the everyday outfit; the
    /// optional parts dress a role (a vest with a reflective band, a long coat, a bandana).
    /// </summary>
    public sealed record FigureLook(Color Shirt, Color Trousers, Color Skin, Color Shoes, bool Cap, bool LongHair, Color Hair)
    {
        private readonly Hairdo? _hairstyle;
        private readonly Headgear? _headgear;

        /// <summary>Long or short as <see cref="LongHair"/> says unless set.</summary>
        public Hairdo Hairstyle
        {
            get => _hairstyle ?? (LongHair ? Hairdo.Long : Hairdo.Short);
            init => _hairstyle = value;
        }

        /// <summary>A peaked cap when <see cref="Cap"/> is set, bare-headed otherwise, unless set.</summary>
        public Headgear Headgear
        {
            get => _headgear ?? (Cap ? Headgear.PeakedCap : Headgear.None);
            init => _headgear = value;
        }

        /// <summary>The headgear's colour; the shirt's when unset.</summary>
        public Color? HatColor { get; init; }

        public Color? Vest { get; init; }

        /// <summary>A reflective band across the back and front of the vest or shirt.</summary>
        public Color? Stripe { get; init; }

        public Color? Coat { get; init; }

        /// <summary>A skirt in this colour over bare legs.</summary>
        public Color? Skirt { get; init; }

        public Color? Bandana { get; init; }

        public Color? Chain { get; init; }

        public bool ShortSleeves { get; init; }

        public bool Shorts { get; init; }

        public bool Beard { get; init; }

        public bool Sunglasses { get; init; }

        /// <summary>A police badge, radio, buckle and holster.</summary>
        public bool Badge { get; init; }

        /// <summary>A woman's figure: wider hips, a narrower waist and shoulders.</summary>
        public bool Female { get; init; }
    }

    public static readonly FigureLook OfficerLook = new(
        new Color(0.12f, 0.18f, 0.42f), new Color(0.08f, 0.1f, 0.2f), new Color(0.86f, 0.67f, 0.52f), new Color(0.05f, 0.05f, 0.06f), true, false, new Color(0.2f, 0.13f, 0.08f))
    {
        Badge = true,
        ShortSleeves = true,
    };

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
        LauncherModel.Mount(officer);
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
        var figure = new GameObject(name) { tag = female ? "FemalePedestrain" : "Pedestrain" };
        figure.transform.SetPositionAndRotation(position, rotation);
        AddBody(figure, 70f);
        figure.AddComponent<Health>();
        figure.AddComponent<CharacterLocomotion>(l => l.useInput = false);
        var look = FigureLooks.Pedestrian(female, seed);
        AddFigure(figure, look, female ? 0.9f : 1f, bridge: true);
        return figure;
    }

    /// <summary>A traffic driver (a man or a woman in everyday clothes), seated, as an inactive template.</summary>
    public static GameObject CreateDriverTemplate(string name, bool female, int seed)
        => CreateSeatedTemplate(name, FigureLooks.Pedestrian(female, seed), female ? 0.9f : 1f, astride: false);

    /// <summary>A traffic rider: everyday clothes astride a bike, as an inactive template.</summary>
    public static GameObject CreateRiderTemplate(string name, bool female, int seed)
        => CreateSeatedTemplate(name, FigureLooks.Pedestrian(female, seed), female ? 0.9f : 1f, astride: true);

    /// <summary>
    /// A mission dealer standing at <paramref name="position"/>: a solid figure that idles in place,
    /// dressed as <see cref="FigureLooks.Dealer"/> <paramref name="variant"/> says.
    /// </summary>
    public static GameObject CreateDealer(string name, Vector3 position, Quaternion rotation, int variant)
    {
        var figure = new GameObject(name);
        figure.transform.SetPositionAndRotation(position, rotation);
        figure.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.85f;
            c.center = new Vector3(0f, 0.925f, 0f);
        });
        AddFigure(figure, FigureLooks.Dealer(variant), 1.08f, bridge: false);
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

    private static void AddFigure(GameObject owner, FigureLook look, float build, bool bridge)
        => FigureBuilder.Build(owner, look, build, bridge);
}
