/*
 * Turns colour text into a Color and multiplies tints for the UI. Parsing trims the text, then
 * takes one of two routes: a leading # leads to the hex parser, with short forms widened first,
 * and anything else to a table of names. Both routes build the result through FromBytes. Text that
 * fits neither gives false and a default colour, not an exception.
 */
using System.Globalization;

namespace SirenCity.Engine;

/// <summary>Colour helpers the UI needs: reading colours as designers write them, and tinting.</summary>
public static class ColorUtility
{
    /// <summary>
    /// Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a common colour name ("red", "orange"...),
    /// the forms rich-text colour tags and scene data use.
    /// </summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        // Blank text has already been turned away, so at least one character is left for s[0].
        var s = text.Trim();
        if (s[0] == '#')
        {
            var hex = s.AsSpan(1);
            if (hex.Length is 3 or 4)
            {
                // Doubles each digit, so "F80" becomes "FF8800" and "F808" becomes "FF880088".
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (var i = 0; i < hex.Length; i++)
                {
                    wide[2 * i] = hex[i];
                    wide[(2 * i) + 1] = hex[i];
                }

                return TryParseHexDigits(wide, out color);
            }

            return hex.Length is 6 or 8 && TryParseHexDigits(hex, out color);
        }

        return TryNamed(s.ToLowerInvariant(), out color);
    }

    /// <summary>Channel-by-channel product: a control's tint over a graphic's colour.</summary>
    public static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Expects six or eight characters; both callers ensure this, and eight digits exactly fill the
    /// uint.
    /// </summary>
    private static bool TryParseHexDigits(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        // AllowHexSpecifier alone refuses signs, inner spaces and a "0x" prefix.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Moves RRGGBB up to make room for an opaque alpha: FF8000 becomes FF8000FF, the
            // layout the shifts below expect.
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Matches exactly, so the caller must pass the name in lower case.
    /// </summary>
    private static bool TryNamed(string name, out Color color)
    {
        // Nullable because black is 0, which must stay distinct from an unknown name.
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
}
