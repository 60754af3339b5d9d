using SirenCity.Engine;

namespace SirenCity.Content.Templates;

/// <summary>
/// Seeded outfits for the people of the city: everyday clothes for pedestrians and drivers (men
/// and women across skin tones, hair and clothes), the gang's look for soldiers, and the dealers'
/// loud coats. The same seed always dresses a figure the same way.
/// </summary>
public static class FigureLooks
{
    private static readonly Color[] Skins =
    [
        new(0.96f, 0.8f, 0.68f), new(0.9f, 0.7f, 0.55f), new(0.78f, 0.58f, 0.42f),
        new(0.62f, 0.43f, 0.3f), new(0.45f, 0.3f, 0.2f), new(0.32f, 0.21f, 0.14f),
    ];

    private static readonly Color[] Hairs =
    [
        new(0.07f, 0.05f, 0.04f), new(0.2f, 0.12f, 0.06f), new(0.38f, 0.24f, 0.12f),
        new(0.78f, 0.62f, 0.32f), new(0.6f, 0.25f, 0.1f), new(0.62f, 0.62f, 0.6f),
    ];

    private static readonly Color[] Tops =
    [
        new(0.82f, 0.18f, 0.16f), new(0.95f, 0.78f, 0.22f), new(0.25f, 0.6f, 0.32f), new(0.9f, 0.9f, 0.88f),
        new(0.55f, 0.3f, 0.72f), new(0.2f, 0.5f, 0.8f), new(0.95f, 0.5f, 0.2f), new(0.18f, 0.18f, 0.2f),
        new(0.9f, 0.45f, 0.6f), new(0.3f, 0.75f, 0.75f), new(0.6f, 0.45f, 0.3f),
    ];

    private static readonly Color[] Bottoms =
    [
        new(0.2f, 0.28f, 0.48f), new(0.14f, 0.2f, 0.36f), new(0.6f, 0.52f, 0.38f),
        new(0.12f, 0.12f, 0.13f), new(0.4f, 0.4f, 0.42f), new(0.35f, 0.25f, 0.18f),
    ];

    private static readonly Color[] Skirts =
    [
        new(0.15f, 0.15f, 0.18f), new(0.7f, 0.15f, 0.25f), new(0.25f, 0.3f, 0.55f), new(0.85f, 0.75f, 0.55f),
    ];

    private static readonly Color[] ShoeColors =
    [
        new(0.1f, 0.08f, 0.07f), new(0.92f, 0.92f, 0.9f), new(0.35f, 0.22f, 0.12f), new(0.2f, 0.2f, 0.22f),
    ];

    private static readonly Color GangRed = new(0.72f, 0.08f, 0.1f);

    public static OfficerFactory.FigureLook Pedestrian(bool female, int seed)
    {
        var random = new LookDice(seed);
        var skin = Pick(ref random, Skins);
        var hair = Pick(ref random, Hairs);
        var top = Pick(ref random, Tops);
        var bottom = Pick(ref random, Bottoms);
        var shoes = Pick(ref random, ShoeColors);
        var shortSleeves = random.NextDouble() < 0.5;
        if (female)
        {
            var styles = (ReadOnlySpan<Hairdo>)[Hairdo.Long, Hairdo.Long, Hairdo.Ponytail, Hairdo.Ponytail, Hairdo.Bun, Hairdo.Short];
            var skirt = random.NextDouble() < 0.4;
            return new OfficerFactory.FigureLook(top, bottom, skin, shoes, false, false, hair)
            {
                Female = true,
                Hairstyle = styles[random.Next(styles.Length)],
                ShortSleeves = shortSleeves,
                Skirt = skirt ? Pick(ref random, Skirts) : null,
            };
        }

        var bald = random.NextDouble() < 0.15;
        var cap = !bald && random.NextDouble() < 0.18;
        return new OfficerFactory.FigureLook(top, bottom, skin, shoes, false, false, hair)
        {
            Hairstyle = bald ? Hairdo.Bald : Hairdo.Short,
            Headgear = cap ? Headgear.BaseballCap : Headgear.None,
            HatColor = cap ? Pick(ref random, Tops) : null,
            Beard = random.NextDouble() < 0.25,
            ShortSleeves = shortSleeves,
            Shorts = shortSleeves && random.NextDouble() < 0.3,
        };
    }

    /// <summary>A gang member: a dark hoodie with the hood up or a beanie, the gang's red bandana over the mouth, dark trousers and boots.</summary>
    public static OfficerFactory.FigureLook Soldier(int seed)
    {
        var random = new LookDice(seed);
        var hoodie = Pick(ref random, [new(0.12f, 0.12f, 0.14f), new(0.2f, 0.2f, 0.22f), new(0.22f, 0.24f, 0.16f)]);
        var hood = random.NextDouble() < 0.6;
        return new OfficerFactory.FigureLook(hoodie, Pick(ref random, [new(0.1f, 0.1f, 0.11f), new(0.25f, 0.27f, 0.2f)]), Pick(ref random, Skins), new(0.08f, 0.07f, 0.06f), false, false, Pick(ref random, Hairs))
        {
            Headgear = hood ? Headgear.Hood : Headgear.Beanie,
            HatColor = hood ? hoodie : GangRed,
            Bandana = GangRed,
            Vest = random.NextDouble() < 0.5 ? new Color(0.25f, 0.22f, 0.18f) : null,
        };
    }

    /// <summary>
    /// A gang boss the shoot-outs send the player after: unarmed and dressed to be picked out of
    /// his soldiers at a glance, in a bright tracksuit with white stripes, a gold chain and shades.
    /// </summary>
    public static OfficerFactory.FigureLook Target(int seed)
    {
        var random = new LookDice(seed);
        var suit = Pick(ref random, [new(0.85f, 0.1f, 0.12f), new(0.95f, 0.75f, 0.1f), new(0.1f, 0.55f, 0.85f), new(0.55f, 0.15f, 0.7f)]);
        var cap = random.NextDouble() < 0.5;
        return new OfficerFactory.FigureLook(suit, suit, Pick(ref random, Skins), new(0.95f, 0.95f, 0.93f), false, false, Pick(ref random, Hairs))
        {
            Headgear = cap ? Headgear.BaseballCap : Headgear.None,
            HatColor = cap ? new Color(0.95f, 0.95f, 0.93f) : null,
            Hairstyle = cap ? Hairdo.Short : Hairdo.Bald,
            Stripe = new Color(0.95f, 0.95f, 0.93f),
            Chain = new Color(1f, 0.8f, 0.2f),
            Sunglasses = true,
            Beard = random.NextDouble() < 0.5,
        };
    }

    /// <summary>
    /// One of the mission dealers, each loud enough to find in a crowd: 0 a purple long coat, 1 a
    /// white suit, 2 a red leather coat; all with sunglasses and a gold chain.
    /// </summary>
    public static OfficerFactory.FigureLook Dealer(int variant)
    {
        var gold = new Color(1f, 0.8f, 0.2f);
        return (((variant % 3) + 3) % 3) switch
        {
            0 => new OfficerFactory.FigureLook(new(0.95f, 0.85f, 0.3f), new(0.1f, 0.1f, 0.1f), Skins[4], new(0.85f, 0.85f, 0.85f), false, false, Hairs[0])
            {
                Coat = new Color(0.42f, 0.12f, 0.5f),
                Hairstyle = Hairdo.Bald,
                Beard = true,
                Sunglasses = true,
                Chain = gold,
            },
            1 => new OfficerFactory.FigureLook(new(0.1f, 0.1f, 0.12f), new(0.92f, 0.92f, 0.9f), Skins[1], new(0.55f, 0.3f, 0.15f), false, false, Hairs[0])
            {
                Coat = new Color(0.93f, 0.93f, 0.9f),
                Headgear = Headgear.BaseballCap,
                HatColor = new Color(0.92f, 0.92f, 0.9f),
                Sunglasses = true,
                Chain = gold,
            },
            _ => new OfficerFactory.FigureLook(new(0.1f, 0.1f, 0.1f), new(0.15f, 0.15f, 0.18f), Skins[2], new(0.1f, 0.1f, 0.1f), false, false, Hairs[4])
            {
                Coat = new Color(0.65f, 0.08f, 0.08f),
                Female = true,
                Hairstyle = Hairdo.Ponytail,
                Sunglasses = true,
                Chain = gold,
            },
        };
    }

    private static Color Pick(ref LookDice random, Color[] choices) => choices[random.Next(choices.Length)];
}
