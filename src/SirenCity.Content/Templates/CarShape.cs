using System.Numerics;

namespace SirenCity.Content.Templates;

/// <summary>
/// The proportions that give a car kind its silhouette, as fractions of the tuning's body length
/// and width: how long the glasshouse is and where it sits, how far the windscreen and rear
/// window lean, and what rides on the body behind it (a cargo box, an open bed, a roof sign).
/// </summary>
internal sealed record CarShape(
    float CabinLength,
    float CabinOffset,
    float CabinHeight,
    float RoofLength,
    float RoofOffset,
    float RoofWidth,
    float Rounding)
{
    /// <summary>Part of the glasshouse, from its back, closed in by a painted cargo box (a van's load space).</summary>
    public float CargoLength { get; init; }

    /// <summary>Length of the open load bed behind the cab, as a fraction of the body length (a pickup).</summary>
    public float BedLength { get; init; }

    public bool RoofSign { get; init; }

    /// <summary>Height of the bonnet's front edge and of the nose below it, as fractions of the body's height.</summary>
    public (float Deck, float End) Nose { get; init; } = (0.86f, 0.72f);

    /// <summary>Height of the boot's back edge and of the tail below it, as fractions of the body's height.</summary>
    public (float Deck, float End) Tail { get; init; } = (0.96f, 0.8f);

    public bool Checkers { get; init; }

    public static CarShape For(CarBodyKind kind) => kind switch
    {
        // Short and tall with a near-upright tail: the glasshouse runs almost to the back.
        CarBodyKind.Compact => new CarShape(0.6f, -0.1f, 0.62f, 0.62f, -0.12f, 0.86f, 0.16f) { Nose = (0.84f, 0.7f), Tail = (0.98f, 0.86f) },
        // A long roof dropping into a steep hatch.
        CarBodyKind.Hatchback => new CarShape(0.6f, -0.17f, 0.58f, 0.72f, -0.05f, 0.86f, 0.12f) { Tail = (0.98f, 0.86f) },
        // One tall box from the windscreen back, the rear closed in.
        CarBodyKind.Van => new CarShape(0.82f, -0.08f, 0.88f, 0.86f, -0.06f, 0.94f, 0.1f) { CargoLength = 0.66f, Nose = (0.9f, 0.78f), Tail = (1f, 0.96f) },
        CarBodyKind.Taxi => Sedan with { RoofSign = true, Checkers = true },
        // A short cab well forward and an open bed behind it.
        CarBodyKind.Pickup => new CarShape(0.3f, 0.12f, 0.6f, 0.72f, -0.05f, 0.88f, 0.1f) { BedLength = 0.4f, Nose = (0.92f, 0.8f), Tail = (1f, 0.94f) },
        _ => Sedan,
    };

    /// <summary>Three boxes: bonnet, glasshouse, boot.</summary>
    public static CarShape Sedan => new(0.44f, -0.03f, 0.58f, 0.56f, -0.03f, 0.86f, 0.12f);

    /// <summary>The glasshouse's footprint and height (width, height, length) on a body of <paramref name="body"/>.</summary>
    public Vector3 CabinSize(Vector3 body) => new(body.X * 0.9f, CabinHeight, body.Z * CabinLength);
}
