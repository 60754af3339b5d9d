/*
 * Holds a colour as four floats and provides the arithmetic, conversions and text parsing around
 * it. Channels are stored as given, so sums and products can leave the 0 to 1 range; only the
 * blend factor of Lerp is clamped. Parsing sends hex forms through one routine that ends in RGBA
 * bytes, and other text through a table of lower-case names.
 */
using System.Globalization;
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>An RGBA colour with float channels, 0 to 1 each, straight (not premultiplied) alpha.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha defaults to opaque, whereas default(Color) has all channels at 0 and is therefore
    /// transparent.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);

    public static Color black => new(0f, 0f, 0f);

    public static Color red => new(1f, 0f, 0f);

    public static Color green => new(0f, 1f, 0f);

    public static Color blue => new(0f, 0f, 1f);

    /// <summary>
    /// Not pure red plus green: the channels are 255, 235 and 4 out of 255.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);

    public static Color cyan => new(0f, 1f, 1f);

    public static Color magenta => new(1f, 0f, 1f);

    public static Color gray => new(0.5f, 0.5f, 0.5f);

    public static Color grey => gray;

    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with another alpha; handy for fades.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Builds a colour from 0-255 channel bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// A factor outside 0 to 1 gives the nearer end colour. Alpha is blended like the rest: from 0
    /// to 0.8 at 0.25 gives 0.2.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));
    }

    /// <summary>
    /// Tints channel by channel, alpha included, so two half-transparent colours multiply to an
    /// alpha of 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Alpha is scaled too: halving an opaque colour also makes it half transparent. Use WithAlpha
    /// afterwards to keep the old alpha.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.r * s, a.g * s, a.b * s, a.a * s);

    /// <summary>
    /// Nothing is clamped, so adding two opaque colours gives an alpha of 2.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Copies the components in order without clamping, so a vector outside 0 to 1 gives a colour
    /// outside it.
    /// </summary>
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or one of the common colour names ("red", "orange"...),
    /// the forms rich-text colour tags and scene data use.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // On failure the caller gets this transparent black, so the return value is what tells a
        // bad text from a real colour.
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var s = text.Trim();
        if (s[0] == '#')
        {
            var hex = s.AsSpan(1);
            if (hex.Length == 3 || hex.Length == 4)
            {
                // Each short digit is doubled: "#F80" becomes FF8800, and the four-digit form
                // "#F80C" becomes FF8800CC, with alpha last.
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (var i = 0; i < hex.Length; i++)
                {
                    wide[2 * i] = hex[i];
                    wide[(2 * i) + 1] = hex[i];
                }

                return TryParseHexDigits(wide, out color);
            }

            // Any other number of digits fails here, before parsing.
            return (hex.Length == 6 || hex.Length == 8) && TryParseHexDigits(hex, out color);
        }

        return TryNamed(s.ToLowerInvariant(), out color);
    }

    private static bool TryParseHexDigits(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        // This style accepts hex digits only, with no sign, spaces or prefix, so a stray character
        // makes the whole text fail.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so an opaque one is appended: FF8800 becomes FF8800FF,
            // and both lengths unpack the same way below.
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Matches lower-case names only, which is why the caller lowers the text first. The values are
    /// not those of the static properties throughout: "green" is 0, 128, 0 here, while Color.green
    /// is full green, called "lime" in this table.
    /// </summary>
    private static bool TryNamed(string name, out Color color)
    {
        // Nullable so that black, whose value is 0, stays distinct from an unknown name.
        uint? rgb = name switch
        {
            "aqua" or "cyan" => 0x00FFFF,
            "black" => 0x000000,
            "blue" => 0x0000FF,
            "brown" => 0xA52A2A,
            "darkblue" => 0x0000A0,
            "fuchsia" or "magenta" => 0xFF00FF,
            "green" => 0x008000,
            "grey" or "gray" => 0x808080,
            "lightblue" => 0xADD8E6,
            "lime" => 0x00FF00,
            "maroon" => 0x800000,
            "navy" => 0x000080,
            "olive" => 0x808000,
            "orange" => 0xFFA500,
            "purple" => 0x800080,
            "red" => 0xFF0000,
            "silver" => 0xC0C0C0,
            "teal" => 0x008080,
            "white" => 0xFFFFFF,
            "yellow" => 0xFFFF00,
            _ => null,
        };
        color = rgb is { } v ? FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v) : default;
        return rgb is not null;
    }

    /// <summary>
    /// Compares exactly, with no tolerance: byte 128 becomes about 0.50196, which does not equal
    /// the 0.5 of gray. A NaN channel makes a colour unequal even to itself.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>
    /// The invariant culture keeps the decimal point on every system; channels are rounded to three
    /// decimals, so unequal colours can print alike.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
