/*
 * Packs layer numbers into the bits of an int, converting implicitly both ways so masks can be
 * combined with integer operators.
 */
namespace SirenCity.Engine;

/// <summary>A set of layers 0 to 31 as bits.</summary>
public readonly record struct LayerMask(int value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The range test is needed because C# uses only the low five bits of the shift count, so layer
    /// 32 would otherwise test layer 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (value & (1 << layer)) != 0;

    public static LayerMask GetMask(params int[] layers)
    {
        var bits = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are numbered 0 to 31.");
            }

            // Layers 0 and 3 give 1 | 8 = 9; a repeated layer changes nothing.
            bits |= 1 << layer;
        }

        return new LayerMask(bits);
    }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int bits) => new(bits);
}
