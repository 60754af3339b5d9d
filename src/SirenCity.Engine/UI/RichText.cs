using System.Globalization;
using System.Text;

namespace SirenCity.Engine;

/// <summary>
/// Splits label text with markup (<c>&lt;color=red&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=40&gt;</c>) into styled runs. Tags nest; a tag
/// left open runs to the end; anything that is not a known, well-formed tag (a stray closing
/// tag, an unknown colour) is shown as typed so a designer sees the mistake instead of losing text.
/// </summary>
public static class RichText
{
    // Scratch space reused between calls so labels re-parsed every frame allocate only their runs.
    [ThreadStatic]
    private static List<Color>? _colors;
    [ThreadStatic]
    private static List<float>? _sizes;
    [ThreadStatic]
    private static StringBuilder? _pending;

    public static List<TextRun> Parse(string? text, Color baseColor, bool baseBold = false)
    {
        var runs = new List<TextRun>();
        Parse(text, baseColor, baseBold, runs);
        return runs;
    }

    /// <summary>Fills <paramref name="runs"/> (cleared first) so a caller can reuse its list every frame.</summary>
    public static void Parse(string? text, Color baseColor, bool baseBold, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (!text.Contains('<'))
        {
            // Plain text is one run of the very string: a label switching among cached strings
            // (a speedometer's numbers) then lays out and draws without building new ones.
            runs.Add(new TextRun(text, baseColor, baseBold, false, null));
            return;
        }

        var colors = _colors ??= new List<Color>(4);
        var sizes = _sizes ??= new List<float>(2);
        var pending = _pending ??= new StringBuilder(64);
        colors.Clear();
        sizes.Clear();
        pending.Clear();
        var bold = 0;
        var italic = 0;

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    // The text so far keeps the style it was written in; if the tag turns out to
                    // be no tag, the split pieces merge again.
                    Flush();
                    if (TryApplyTag(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold, ref italic, baseColor.a))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            pending.Append(c);
            i++;
        }

        Flush();
        return;

        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }

            var color = colors.Count > 0 ? colors[^1] : baseColor;
            float? size = sizes.Count > 0 ? sizes[^1] : null;
            var run = new TextRun(pending.ToString(), color, baseBold || bold > 0, italic > 0, size);
            pending.Clear();
            if (runs.Count > 0 && SameStyle(runs[^1], run))
            {
                runs[^1] = runs[^1] with { text = runs[^1].text + run.text };
            }
            else
            {
                runs.Add(run);
            }
        }
    }

    /// <summary>The text without its markup, as a player reads it.</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text, Color.white))
        {
            sb.Append(run.text);
        }

        return sb.ToString();
    }

    private static bool SameStyle(TextRun a, TextRun b) => a.color == b.color && a.bold == b.bold && a.italic == b.italic && a.size == b.size;

    private static bool TryApplyTag(ReadOnlySpan<char> body, List<Color> colors, List<float> sizes, ref int bold, ref int italic, float baseAlpha)
    {
        if (body.Length == 0 || char.IsWhiteSpace(body[0]) || char.IsWhiteSpace(body[^1]))
        {
            return false;
        }

        if (body[0] == '/')
        {
            var name = body[1..];
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && bold > 0)
            {
                bold--;
                return true;
            }

            if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && italic > 0)
            {
                italic--;
                return true;
            }

            if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
            {
                colors.RemoveAt(colors.Count - 1);
                return true;
            }

            if (name.Equals("size", StringComparison.OrdinalIgnoreCase) && sizes.Count > 0)
            {
                sizes.RemoveAt(sizes.Count - 1);
                return true;
            }

            return false;
        }

        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }

        if (body.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            italic++;
            return true;
        }

        var eq = body.IndexOf('=');
        if (eq <= 0)
        {
            return false;
        }

        var key = body[..eq];
        var value = Unquote(body[(eq + 1)..]);
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase) || key.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!ColorUtility.TryParseHtmlString(value.ToString(), out var color))
            {
                return false;
            }

            // A tag sets the hue; the label's own alpha still fades the whole line.
            colors.Add(color with { a = color.a * baseAlpha });
            return true;
        }

        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0f || float.IsNaN(size) || float.IsInfinity(size))
            {
                return false;
            }

            sizes.Add(size);
            return true;
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
        => value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
}
