using System.Globalization;
using System.Text;

namespace SirenCity.Desktop;

/// <summary>Echoes what the player typed without letting it move the cursor, clear the terminal or hide itself.</summary>
public static class CommandLineText
{
    /// <summary><paramref name="text"/> in single quotes, control characters written as escapes (\n, \t, \x1B, \u2028...).</summary>
    public static string Quote(string? text) => text is null ? "(none)" : $"'{Escape(text)}'";

    /// <summary><paramref name="text"/> with its control characters written as escapes.</summary>
    public static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            switch (rune.Value)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                default:
                    var category = Rune.GetUnicodeCategory(rune);
                    if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                    {
                        builder.Append(rune.Value <= 0xFF ? $"\\x{rune.Value:X2}" : $"\\u{rune.Value:X4}");
                    }
                    else
                    {
                        builder.Append(rune.ToString());
                    }

                    break;
            }
        }

        return builder.ToString();
    }
}
