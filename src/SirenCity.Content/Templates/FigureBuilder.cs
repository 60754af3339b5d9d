/*
 * Assembles a person as a tree of empty pivots with scaled shared meshes hung on them. Build makes
 * the "Model" root, hangs the legs on it and the torso beside them, then the arms and head on the
 * torso, so turning the torso carries them along and leaves the legs standing. Leg, Arm, Body and
 * Head read the look to choose parts and colours. Once the parts exist, Details sorts them by name
 * into distance groups, and the joints go to a FigurePoser, which is returned. In local space +z
 * is the front, -x the figure's left, and offsets are metres at build 1.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;
using SirenCity.Packages.Common;

namespace SirenCity.Content.Templates;

/// <summary>
/// Builds a person from rounded parts under a "Model" child: legs that bend at the knee into
/// shoes, a waist and chest, arms that bend at the elbow into hands, a neck and a head with ears,
/// eyes, brows, nose and mouth, then hair, headgear and the clothes a <see cref="OfficerFactory.FigureLook"/>
/// asks for. Every part is one of the <see cref="SharedParts"/> meshes scaled into shape, so a crowd
/// costs a handful of instanced draws. Hips at 0.95 m, shoulders at about 1.48 m, the crown at 1.86 m.
/// </summary>
public static class FigureBuilder
{
    private static readonly Color Black = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.2f);
    private static readonly Color EyeWhite = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Pupil = new(0.1f, 0.07f, 0.05f);
    private static readonly Color Lips = new(0.55f, 0.25f, 0.22f);

    /// <summary>
    /// Details compares these with the part names passed to SharedParts.Add, case included.
    /// Renaming a part in one place alone moves it out of its group without any error.
    /// </summary>
    private static readonly HashSet<string> FineParts = new(StringComparer.Ordinal)
    {
        "Eye", "Pupil", "Brow", "Mouth", "Nose", "Ear", "Badge", "Radio", "Buckle", "CapBadge", "Chain", "Pendant", "HairTie", "Holster", "Sunglasses",
    };

    /// <summary>
    /// Checked after FineParts, so a name listed in both sets would count as fine.
    /// </summary>
    private static readonly HashSet<string> SmallParts = new(StringComparer.Ordinal)
    {
        "Hand", "ShoulderCap", "Neck", "Collar", "CoatCollar", "Belt", "KneeSkin", "CapBand", "Visor",
    };

    /// <param name="build">Shoulder and hip width against the standard figure; the height stays so seats and doors fit everyone.</param>
    public static FigurePoser Build(GameObject owner, OfficerFactory.FigureLook look, float build, bool bridge)
    {
        owner.AddComponent<Animator>(a => a.runtimeAnimatorController = CharacterAnimatorController.Shared);
        if (bridge)
        {
            owner.AddComponent<CharacterAnimatorBridge>();
        }

        var model = new GameObject("Model", owner.transform);
        // Every part inherits this scale. At build 1.1 a hip 0.095 m off the centre line moves out
        // to 0.1045 m, while its height stays 0.95 m.
        model.transform.localScale = new Vector3(build, 1f, build);

        // The side argument is the sign of x: -1 for left, 1 for right. Arm uses the same
        // convention.
        var (leftLeg, leftKnee) = Leg("LeftLeg", model.transform, -1f, look);
        var (rightLeg, rightKnee) = Leg("RightLeg", model.transform, 1f, look);

        // Sits at the same 0.95 m as the hip pivots in Leg, so the two must change together.
        // LauncherModel.Mount finds this pivot by the path "Model/Torso", which ties it to both
        // names.
        var torso = Pivot("Torso", model.transform, new Vector3(0f, 0.95f, 0f));
        Body(torso, look);
        var (leftArm, leftElbow) = Arm("LeftArm", torso, -1f, look);
        var (rightArm, rightElbow) = Arm("RightArm", torso, 1f, look);
        var head = Pivot("Head", torso, new Vector3(0f, 0.555f, 0f));
        Head(head, look);

        // Has to come after the last part is added, because it scans the finished tree once.
        // Anything mounted on the figure later, such as the launcher, is not in its lists.
        Details(owner, model.transform);
        return owner.AddComponent<FigurePoser>(p =>
        {
            p.model = model.transform;
            p.torso = torso;
            p.head = head;
            p.leftLeg = leftLeg;
            p.rightLeg = rightLeg;
            p.leftArm = leftArm;
            p.rightArm = rightArm;
            p.leftKnee = leftKnee;
            p.rightKnee = rightKnee;
            p.leftElbow = leftElbow;
            p.rightElbow = rightElbow;
        });
    }

    /// <summary>The face and the uniform's trinkets go beyond 16 m, hands, collar and the like beyond 40 m; beyond 60 m the rest turns coarse.</summary>
    private static void Details(GameObject owner, Transform model)
    {
        var fine = new List<GameObject>();
        var small = new List<GameObject>();
        var coarse = new List<(MeshRenderer Renderer, Mesh Far)>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var part = renderer.gameObject;
            // The chain puts a part in at most one list: a fine or small part is never given a
            // coarse twin as well, and a part with neither a listed name nor a twin for its mesh
            // is left out altogether.
            if (FineParts.Contains(part.name))
            {
                fine.Add(part);
            }
            else if (SmallParts.Contains(part.name))
            {
                small.Add(part);
            }
            else if (renderer.mesh is { } mesh && SharedParts.CoarseTwin(mesh) is { } far)
            {
                coarse.Add((renderer, far));
            }
        }

        owner.AddComponent<DetailLevels>(d =>
        {
            d.fine = [.. fine];
            d.small = [.. small];
            // With the hands: a figure 40 m off stands about 30 pixels tall, its limbs two or three wide.
            d.coarseDistance = d.smallDistance;
            foreach (var (renderer, far) in coarse)
            {
                d.AddCoarse(renderer, far);
            }
        });
    }

    /// <summary>
    /// The lengths add up to put the foot on the ground: 0.95 for the hip, less 0.45 to the knee,
    /// less 0.455 to the shoe, leaves the shoe's centre at 0.045 m, half its 0.09 m height.
    /// Lengthen one segment and the shoe sinks unless another gives way.
    /// </summary>
    private static (Transform Hip, Transform Knee) Leg(string name, Transform model, float side, OfficerFactory.FigureLook look)
    {
        var hip = Pivot(name, model, new Vector3(side * 0.095f, 0.95f, 0f));
        var skirt = look.Skirt is not null;
        // Under a skirt the thigh takes the skirt's colour, so a swinging leg reads as the hem moving.
        Limb(hip, "Thigh", new Vector3(0.185f, 0.27f, 0.195f), new Vector3(0f, -0.21f, 0f), look.Skirt ?? look.Trousers);
        var knee = Pivot("Knee", hip, new Vector3(0f, -0.45f, 0f));
        // A skirt outranks shorts: both bare the shin, but with a skirt the thigh keeps the
        // skirt's colour and no knee patch is added.
        var bareShin = look.Shorts || skirt;
        Limb(knee, "Shin", new Vector3(0.14f, 0.24f, 0.15f), new Vector3(0f, -0.2f, 0f), bareShin ? look.Skin : look.Trousers);
        if (look.Shorts && !skirt)
        {
            // Shorts end above the knee; the thigh below shows skin.
            Limb(knee, "KneeSkin", new Vector3(0.14f, 0.09f, 0.15f), new Vector3(0f, 0.02f, 0f), look.Skin);
        }

        SharedParts.Add(knee, "Shoe", SharedParts.RoundedCube, new Vector3(0.12f, 0.09f, 0.27f), new Vector3(0f, -0.455f, 0.045f), SharedParts.Paint(look.Shoes));
        return (hip, knee);
    }

    /// <summary>
    /// Heights here count from the torso pivot at 0.95 m, so the chest at 0.365 is centred 1.315 m
    /// above the ground.
    /// </summary>
    private static void Body(Transform torso, OfficerFactory.FigureLook look)
    {
        var shirt = SharedParts.Paint(look.Shirt);
        var cube = SharedParts.RoundedCube;
        // A woman's figure: hips a little wider, waist and shoulders narrower, a soft bust.
        var female = look.Female;
        // With a skirt the hips are skin under the wider skirt mesh, 0.46 against 0.37 m. Thigh,
        // shin and belt avoid the trouser colour too, so it then shows nowhere.
        SharedParts.Add(torso, "Hips", cube, new Vector3(female ? 0.37f : 0.35f, 0.2f, 0.225f), new Vector3(0f, 0.03f, 0f), SharedParts.Paint(look.Skirt is null ? look.Trousers : look.Skin));
        SharedParts.Add(torso, "Waist", cube, new Vector3(female ? 0.31f : 0.36f, 0.22f, 0.205f), new Vector3(0f, 0.18f, 0f), shirt);
        SharedParts.Add(torso, "Chest", cube, new Vector3(female ? 0.38f : 0.42f, 0.36f, 0.235f), new Vector3(0f, 0.365f, 0.005f), shirt);
        if (female)
        {
            // Takes the vest's colour when there is one, so that whatever shows past the vest does
            // not appear as a patch of shirt.
            SharedParts.Add(torso, "Bust", SharedParts.Ball, new Vector3(0.3f, 0.15f, 0.12f), new Vector3(0f, 0.39f, 0.07f), look.Vest is { } over ? SharedParts.Paint(over) : shirt);
        }

        SharedParts.Add(torso, "Collar", SharedParts.Flare, new Vector3(0.2f, 0.06f, 0.19f), new Vector3(0f, 0.565f, -0.005f), shirt);
        SharedParts.Add(torso, "Belt", SharedParts.Block, new Vector3(0.365f, 0.055f, 0.23f), new Vector3(0f, 0.1f, 0f), SharedParts.Paint(look.Skirt is null ? Black : look.Skirt.Value));
        if (look.Skirt is { } skirt)
        {
            SharedParts.Add(torso, "Skirt", SharedParts.Flare, new Vector3(0.46f, 0.36f, 0.34f), new Vector3(0f, -0.08f, 0f), SharedParts.Paint(skirt));
        }

        if (look.Coat is { } coat)
        {
            // A long coat hangs open over the shirt and down past the hips.
            var paint = SharedParts.Paint(coat);
            // The side panels are 0.16 wide and centred 0.15 out, so their inner edges stop 0.07
            // from the middle and leave a 0.14 m gap for the shirt. Arm colours the sleeves from
            // the same coat.
            SharedParts.Add(torso, "CoatBack", cube, new Vector3(0.45f, 0.78f, 0.1f), new Vector3(0f, 0.12f, -0.085f), paint);
            SharedParts.Add(torso, "CoatLeft", cube, new Vector3(0.16f, 0.78f, 0.2f), new Vector3(-0.15f, 0.12f, 0.03f), paint);
            SharedParts.Add(torso, "CoatRight", cube, new Vector3(0.16f, 0.78f, 0.2f), new Vector3(0.15f, 0.12f, 0.03f), paint);
            SharedParts.Add(torso, "CoatCollar", cube, new Vector3(0.4f, 0.07f, 0.25f), new Vector3(0f, 0.53f, -0.01f), paint);
        }

        if (look.Vest is { } vest)
        {
            SharedParts.Add(torso, "Vest", cube, new Vector3(0.45f, 0.4f, 0.265f), new Vector3(0f, 0.33f, 0.005f), SharedParts.Paint(vest));
        }

        if (look.Stripe is { } stripe)
        {
            // A reflective band round the back and front: what tells this uniform apart from behind.
            var band = SharedParts.Paint(stripe);
            // Follows the surface beneath: the chest's front lies at 0.235 / 2 + 0.005 = 0.1225
            // and the vest's at 0.265 / 2 + 0.005 = 0.1375. A band centred there stands about half
            // its 0.02 thickness proud, so a change to either depth has to be carried over here.
            var depth = look.Vest is null ? 0.125f : 0.137f;
            SharedParts.Add(torso, "StripeBack", SharedParts.Block, new Vector3(0.4f, 0.065f, 0.02f), new Vector3(0f, 0.34f, -depth), band);
            SharedParts.Add(torso, "StripeFront", SharedParts.Block, new Vector3(0.4f, 0.065f, 0.02f), new Vector3(0f, 0.34f, depth), band);
        }

        // One flag brings the whole duty kit: badge on the left of the chest, radio and holster on
        // the right, and a belt buckle.
        if (look.Badge)
        {
            // The same pair of depths as the stripe uses; keep the two in step.
            var front = look.Vest is null ? 0.125f : 0.137f;
            SharedParts.Add(torso, "Badge", SharedParts.Block, new Vector3(0.06f, 0.07f, 0.02f), new Vector3(-0.11f, 0.44f, front), SharedParts.Paint(Gold));
            SharedParts.Add(torso, "Holster", cube, new Vector3(0.07f, 0.16f, 0.11f), new Vector3(0.215f, 0.04f, -0.01f), SharedParts.Paint(Black));
            SharedParts.Add(torso, "Radio", SharedParts.Block, new Vector3(0.06f, 0.09f, 0.04f), new Vector3(0.13f, 0.47f, front), SharedParts.Paint(Black));
            SharedParts.Add(torso, "Buckle", SharedParts.Block, new Vector3(0.07f, 0.05f, 0.02f), new Vector3(0f, 0.1f, 0.115f), SharedParts.Paint(new Color(0.75f, 0.75f, 0.78f)));
        }

        if (look.Chain is { } chain)
        {
            SharedParts.Add(torso, "Chain", SharedParts.SmallBall, new Vector3(0.2f, 0.02f, 0.05f), new Vector3(0f, 0.5f, 0.1f), SharedParts.Paint(chain), new Vector3(-30f, 0f, 0f));
            SharedParts.Add(torso, "Pendant", SharedParts.SmallBall, new Vector3(0.045f, 0.05f, 0.02f), new Vector3(0f, 0.455f, 0.126f), SharedParts.Paint(chain));
        }
    }

    private static (Transform Shoulder, Transform Elbow) Arm(string name, Transform torso, float side, OfficerFactory.FigureLook look)
    {
        // A coat covers the shirt's sleeves. The vest colours just the shoulder cap, and short
        // sleeves bare the forearm even under a coat.
        var sleeve = look.Coat ?? look.Shirt;
        // Both widths keep the joint 0.025 m outside the chest: 0.235 against half of 0.42, and
        // 0.215 against half of 0.38.
        var shoulder = Pivot(name, torso, new Vector3(side * (look.Female ? 0.215f : 0.235f), 0.51f, 0f));
        SharedParts.Add(shoulder, "ShoulderCap", SharedParts.Ball, new Vector3(0.135f, 0.12f, 0.145f), new Vector3(0f, -0.03f, 0f), SharedParts.Paint(look.Vest ?? sleeve));
        Limb(shoulder, "Sleeve", new Vector3(0.12f, 0.17f, 0.13f), new Vector3(0f, -0.15f, 0f), sleeve);
        var elbow = Pivot("Elbow", shoulder, new Vector3(0f, -0.29f, 0f));
        Limb(elbow, "Forearm", new Vector3(0.1f, 0.14f, 0.105f), new Vector3(0f, -0.12f, 0f), look.ShortSleeves ? look.Skin : sleeve);
        SharedParts.Add(elbow, "Hand", SharedParts.Ball, new Vector3(0.07f, 0.125f, 0.1f), new Vector3(0f, -0.3f, 0.005f), SharedParts.Paint(look.Skin));
        return (shoulder, elbow);
    }

    private static void Head(Transform head, OfficerFactory.FigureLook look)
    {
        var skin = SharedParts.Paint(look.Skin);
        var hair = SharedParts.Paint(look.Hair);
        var ball = SharedParts.Ball;
        var small = SharedParts.SmallBall;
        var cube = SharedParts.RoundedCube;
        Limb(head, "Neck", new Vector3(0.125f, 0.07f, 0.13f), new Vector3(0f, 0.055f, -0.01f), look.Skin);
        // The head pivot stands at 0.95 + 0.555 = 1.505 m. The face tops out 0.325 above it, and
        // the hair at 0.265 + 0.085 = 0.35, which gives the crown of about 1.86 m.
        SharedParts.Add(head, "Face", ball, new Vector3(0.205f, 0.26f, 0.225f), new Vector3(0f, 0.195f, 0f), skin);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            SharedParts.Add(head, "Ear", small, new Vector3(0.035f, 0.06f, 0.04f), new Vector3(side * 0.1f, 0.19f, -0.005f), skin);
            SharedParts.Add(head, "Eye", small, new Vector3(0.036f, 0.03f, 0.02f), new Vector3(side * 0.042f, 0.215f, 0.094f), SharedParts.Paint(EyeWhite));
            // Set further forward than the eye, reaching 0.109 against 0.104, or the white would
            // swallow it.
            SharedParts.Add(head, "Pupil", small, new Vector3(0.019f, 0.022f, 0.012f), new Vector3(side * 0.042f, 0.213f, 0.103f), SharedParts.Paint(Pupil));
            SharedParts.Add(head, "Brow", SharedParts.Block, new Vector3(0.05f, 0.013f, 0.016f), new Vector3(side * 0.043f, 0.245f, 0.097f), hair, new Vector3(0f, 0f, side * 6f));
        }

        SharedParts.Add(head, "Nose", small, new Vector3(0.035f, 0.05f, 0.04f), new Vector3(0f, 0.182f, 0.106f), skin);
        // At this height the beard's surface lies about 0.107 out, while a mouth at 0.097 reaches
        // just 0.104 and would be buried, so a beard pushes it forward.
        SharedParts.Add(head, "Mouth", SharedParts.Block, new Vector3(0.055f, 0.013f, 0.014f), new Vector3(0f, 0.14f, look.Beard ? 0.109f : 0.097f), SharedParts.Paint(Lips));
        if (look.Beard)
        {
            SharedParts.Add(head, "Beard", ball, new Vector3(0.18f, 0.11f, 0.17f), new Vector3(0f, 0.12f, 0.028f), hair);
        }

        var hat = look.Headgear;
        var style = look.Hairstyle;
        if (style != Hairdo.Bald && hat != Headgear.Hood)
        {
            SharedParts.Add(head, "Hair", ball, new Vector3(0.215f, 0.17f, 0.235f), new Vector3(0f, 0.265f, -0.03f), hair);
        }

        // Adds to the hair ball above. Short and Bald match no case, and a hairstyle whose guard
        // fails adds nothing: a Bun under a baseball cap leaves the plain hair ball.
        switch (style)
        {
            case Hairdo.Long when hat != Headgear.Hood:
                SharedParts.Add(head, "LongHair", cube, new Vector3(0.21f, 0.3f, 0.08f), new Vector3(0f, 0.15f, -0.1f), hair, new Vector3(-6f, 0f, 0f));
                break;
            case Hairdo.Ponytail when hat != Headgear.Hood:
                SharedParts.Add(head, "HairTie", small, new Vector3(0.05f, 0.05f, 0.05f), new Vector3(0f, 0.25f, -0.15f), SharedParts.Paint(Black));
                SharedParts.Add(head, "Ponytail", ball, new Vector3(0.075f, 0.24f, 0.08f), new Vector3(0f, 0.14f, -0.175f), hair, new Vector3(18f, 0f, 0f));
                break;
            case Hairdo.Bun when hat is Headgear.None:
                SharedParts.Add(head, "Bun", ball, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.33f, -0.1f), hair);
                break;
        }

        // Without a colour of its own the headgear matches the shirt. On a peaked cap this paints
        // the crown alone; band and visor stay black.
        var hatPaint = SharedParts.Paint(look.HatColor ?? look.Shirt);
        switch (hat)
        {
            case Headgear.PeakedCap:
                SharedParts.Add(head, "CapBand", SharedParts.Cylinder, new Vector3(0.222f, 0.05f, 0.24f), new Vector3(0f, 0.29f, -0.01f), SharedParts.Paint(Black));
                SharedParts.Add(head, "Cap", SharedParts.Cylinder, new Vector3(0.26f, 0.055f, 0.28f), new Vector3(0f, 0.335f, -0.005f), hatPaint, new Vector3(-5f, 0f, 0f));
                SharedParts.Add(head, "Visor", SharedParts.Block, new Vector3(0.19f, 0.016f, 0.09f), new Vector3(0f, 0.275f, 0.13f), SharedParts.Paint(Black), new Vector3(15f, 0f, 0f));
                SharedParts.Add(head, "CapBadge", SharedParts.Block, new Vector3(0.04f, 0.045f, 0.012f), new Vector3(0f, 0.305f, 0.118f), SharedParts.Paint(Gold));
                break;
            case Headgear.BaseballCap:
                SharedParts.Add(head, "Cap", ball, new Vector3(0.225f, 0.15f, 0.24f), new Vector3(0f, 0.285f, -0.015f), hatPaint);
                SharedParts.Add(head, "Visor", SharedParts.Block, new Vector3(0.17f, 0.014f, 0.12f), new Vector3(0f, 0.275f, 0.14f), hatPaint, new Vector3(8f, 0f, 0f));
                break;
            case Headgear.Beanie:
                SharedParts.Add(head, "Beanie", ball, new Vector3(0.225f, 0.2f, 0.24f), new Vector3(0f, 0.28f, -0.015f), hatPaint);
                SharedParts.Add(head, "BeanieBand", SharedParts.Cylinder, new Vector3(0.225f, 0.045f, 0.24f), new Vector3(0f, 0.25f, -0.015f), hatPaint);
                break;
            case Headgear.Hood:
                // Set back so that its front ends at -0.045 + 0.135 = 0.09, behind the face's
                // 0.1125, which leaves the face showing.
                SharedParts.Add(head, "Hood", ball, new Vector3(0.255f, 0.29f, 0.27f), new Vector3(0f, 0.22f, -0.045f), hatPaint);
                break;
        }

        if (look.Bandana is { } bandana)
        {
            // Reaches up to 0.195, just below the eyes, and forward to 0.1425, past nose, mouth
            // and beard, so it hides them without their being left out.
            SharedParts.Add(head, "Bandana", ball, new Vector3(0.225f, 0.15f, 0.225f), new Vector3(0f, 0.12f, 0.03f), SharedParts.Paint(bandana));
        }

        if (look.Sunglasses)
        {
            SharedParts.Add(head, "Sunglasses", SharedParts.Block, new Vector3(0.135f, 0.032f, 0.02f), new Vector3(0f, 0.216f, 0.103f), SharedParts.Paint(Black));
        }
    }

    private static void Limb(Transform parent, string name, Vector3 scale, Vector3 position, Color color)
        => SharedParts.Add(parent, name, SharedParts.Capsule, scale, position, SharedParts.Paint(color));

    /// <summary>
    /// A pivot has no mesh and keeps its default scale, so children are placed in plain metres and
    /// turn about the joint. Hanging them on a scaled part instead would stretch them.
    /// </summary>
    private static Transform Pivot(string name, Transform parent, Vector3 localPosition)
    {
        var pivot = new GameObject(name, parent);
        pivot.transform.localPosition = localPosition;
        return pivot.transform;
    }
}
