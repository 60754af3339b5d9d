/*
 * Turns styled runs into positioned pieces in three stages that must run in order. Tokenise cuts
 * the runs into words, spaces and breaks; LayoutLines packs those tokens into lines, with x
 * measured from each line's start; Align then moves the pieces to their place in the box. Best fit
 * tokenises once and repeats only the packing stage for each size it tries. The working lists are
 * fields reused by each build, so one instance holds one result at a time and a new build
 * overwrites the last.
 */
using System.Text;

namespace SirenCity.Engine;

/// <summary>
/// Lays styled runs into lines inside a rectangle: explicit line breaks, greedy word wrap (a
/// word longer than the line is split), then alignment of each line and of the block.
/// </summary>
public sealed class TextLayout
{
    public const float LineHeightFactor = 1.2f;

    /// <summary>
    /// Tokens hold indexes into _runs, so both must come from the same Tokenise call, and the
    /// caller's run list must stay unchanged until the build returns.
    /// </summary>
    private readonly List<Token> _tokens = new(32);
    /// <summary>
    /// Pieces of the line being filled; FinishLine moves them to pieces and empties this list.
    /// </summary>
    private readonly List<TextPiece> _line = new(8);
    private IReadOnlyList<TextRun> _runs = [];
    /// <summary>
    /// start and end (exclusive) index into pieces; size is the largest font size on the line,
    /// which Align uses to find the baseline.
    /// </summary>
    private readonly List<(int start, int end, float width, float height, float size)> _lines = new(8);

    /// <summary>
    /// The same list is cleared and refilled by the next build, so a caller that needs an older
    /// result must copy it.
    /// </summary>
    public List<TextPiece> pieces { get; } = new(16);

    /// <summary>Width of the widest line and height of all lines, canvas units.</summary>
    public float width { get; private set; }

    public float height { get; private set; }

    /// <summary>The font size used: the label's own, or the one best fit chose.</summary>
    public float fontSize { get; private set; }

    /// <summary>
    /// Lays out at one fixed size. The scale of 1 leaves runs with their own size untouched, while
    /// the others take baseSize.
    /// </summary>
    public void Build(IReadOnlyList<TextRun> runs, float baseSize, float boxWidth, float boxHeight, TextAnchor alignment, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(measurer);
        fontSize = baseSize;
        Tokenise(runs);
        LayoutLines(baseSize, 1f, boxWidth, wrap, lineSpacing, measurer);
        Align(boxWidth, boxHeight, alignment);
    }

    /// <summary>Like <see cref="Build"/>, but picks the largest size from <paramref name="minSize"/> to <paramref name="maxSize"/> whose lines fit the box.</summary>
    public void BuildBestFit(IReadOnlyList<TextRun> runs, float minSize, float maxSize, float boxWidth, float boxHeight, TextAnchor alignment, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(measurer);
        Tokenise(runs);
        // Only whole sizes are tried, never below 1, and a maximum under the minimum is raised to
        // it, so at least one size is tested.
        int lo = (int)MathF.Max(1f, MathF.Floor(minSize)), hi = (int)MathF.Max(lo, MathF.Floor(maxSize));
        // If no size fits, the smallest is used and the text overflows the box.
        var best = lo;
        // A binary search that takes for granted that if one size fits, smaller ones do too. From
        // 10 to 40 it tries 25 first; if that fits it tries 33, otherwise 17.
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            // Runs with their own size shrink in proportion: with a maximum of 40, trying 20 gives
            // a scale of 0.5, so a run of size 30 is laid out at 15.
            LayoutLines(mid, mid / maxSize, boxWidth, wrap, lineSpacing, measurer);
            if (height <= boxHeight + 0.01f && width <= boxWidth + 0.01f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        fontSize = best;
        // The last size tried may have been one that failed, so the lines are built again at the
        // chosen size before they are aligned.
        LayoutLines(best, best / maxSize, boxWidth, wrap, lineSpacing, measurer);
        Align(boxWidth, boxHeight, alignment);
    }

    private void Tokenise(IReadOnlyList<TextRun> runs)
    {
        _tokens.Clear();
        for (var r = 0; r < runs.Count; r++)
        {
            var s = runs[r].text;
            var i = 0;
            while (i < s.Length)
            {
                var c = s[i];
                if (c == '\n')
                {
                    _tokens.Add(new Token(r, "\n", TokenKind.Break, false));
                    i++;
                    continue;
                }

                // Dropping the carriage return makes "\r\n" a single break; on its own it breaks
                // no line, but it does end the current token.
                if (c == '\r')
                {
                    i++;
                    continue;
                }

                var space = char.IsWhiteSpace(c);
                var j = i;
                while (j < s.Length && s[j] != '\n' && s[j] != '\r' && char.IsWhiteSpace(s[j]) == space)
                {
                    j++;
                }

                // A word that continues into the next run (a colour change mid-word) must not be broken there.
                var continues = !space && j == s.Length && r + 1 < runs.Count && runs[r + 1].text.Length > 0 && !char.IsWhiteSpace(runs[r + 1].text[0]);
                _tokens.Add(new Token(r, s[i..j], space ? TokenKind.Space : TokenKind.Word, continues));
                i = j;
            }
        }

        _runs = runs;
    }

    private void LayoutLines(float baseSize, float sizeScale, float boxWidth, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        pieces.Clear();
        _lines.Clear();
        _line.Clear();
        // Without wrapping, or with a box of no width, the limit is infinite, so the wrap and
        // split tests below never succeed.
        var maxWidth = wrap && boxWidth > 0f ? boxWidth : float.PositiveInfinity;
        var x = 0f;
        var lineSize = 0f;

        var t = 0;
        while (t < _tokens.Count)
        {
            var token = _tokens[t];
            if (token.kind == TokenKind.Break)
            {
                FinishLine(ref x, ref lineSize, baseSize, lineSpacing);
                t++;
                continue;
            }

            if (token.kind == TokenKind.Space)
            {
                // Spaces at the start of a line are dropped, so a wrapped line begins with its
                // word.
                if (_line.Count > 0)
                {
                    Place(token.run, token.text, ref x, ref lineSize, baseSize, sizeScale, measurer);
                }

                t++;
                continue;
            }

            // A word, possibly made of several runs.
            var end = t;
            var wordWidth = Width(_tokens[end], baseSize, sizeScale, measurer);
            // Measures all parts of a word that spans runs before placing any, so the wrap
            // decision covers the whole word.
            while (_tokens[end].continues && end + 1 < _tokens.Count && _tokens[end + 1].kind == TokenKind.Word)
            {
                end++;
                wordWidth += Width(_tokens[end], baseSize, sizeScale, measurer);
            }

            // With a limit of 100, x at 70 and a word 40 wide, 110 is too much, so the word starts
            // the next line. The space before it is trimmed first, so it doesn't count in the
            // width used for alignment.
            if (_line.Count > 0 && x + wordWidth > maxWidth)
            {
                TrimTrailingSpace(ref x, measurer);
                FinishLine(ref x, ref lineSize, baseSize, lineSpacing);
            }

            for (var k = t; k <= end; k++)
            {
                var part = _tokens[k];
                if (wordWidth > maxWidth)
                {
                    PlaceSplitting(part.run, part.text, ref x, ref lineSize, baseSize, sizeScale, maxWidth, lineSpacing, measurer);
                }
                else
                {
                    Place(part.run, part.text, ref x, ref lineSize, baseSize, sizeScale, measurer);
                }
            }

            t = end + 1;
        }

        TrimTrailingSpace(ref x, measurer);
        // Empty text still yields one line, giving it a height, but a break at the very end adds
        // no empty line after it.
        if (_line.Count > 0 || _lines.Count == 0)
        {
            FinishLine(ref x, ref lineSize, baseSize, lineSpacing);
        }

        width = 0f;
        height = 0f;
        foreach (var line in _lines)
        {
            width = MathF.Max(width, line.width);
            height += line.height;
        }
    }

    private void Align(float boxWidth, float boxHeight, TextAnchor alignment)
    {
        // The anchor's number is read as three rows of three: 5 gives column 2 and row 1, so
        // right-aligned and vertically centred.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => 0f,
            1 => (boxHeight - height) / 2f,
            _ => boxHeight - height,
        };

        var y = top;
        foreach (var (start, end, lineWidth, lineHeight, lineSize) in _lines)
        {
            var left = column switch
            {
                0 => 0f,
                1 => (boxWidth - lineWidth) / 2f,
                _ => boxWidth - lineWidth,
            };
            for (var i = start; i < end; i++)
            {
                var p = pieces[i];

                // Glyph boxes are centred in the line, and smaller runs sit on the line's baseline.
                var drop = ((lineHeight - lineSize) / 2f) + (lineSize - p.size);
                pieces[i] = p with { x = p.x + left, y = y + drop };
            }

            y += lineHeight;
        }
    }

    private float Width(Token token, float baseSize, float sizeScale, ITextMeasurer measurer)
    {
        var run = _runs[token.run];
        return measurer.MeasureWidth(token.text, SizeOf(run, baseSize, sizeScale), run.bold);
    }

    private static float SizeOf(TextRun run, float baseSize, float sizeScale) => run.size is { } s ? s * sizeScale : baseSize;

    /// <summary>
    /// Appends text at x, joining it to the previous piece when colour, weight and size match, so a
    /// line in one style becomes a single piece.
    /// </summary>
    private void Place(int runIndex, string text, ref float x, ref float lineSize, float baseSize, float sizeScale, ITextMeasurer measurer)
    {
        var run = _runs[runIndex];
        var size = SizeOf(run, baseSize, sizeScale);
        var w = measurer.MeasureWidth(text, size, run.bold);
        if (_line.Count > 0 && _line[^1] is var last && last.color == run.color && last.bold == run.bold && last.size == size)
        {
            _line[^1] = last with { text = last.text + text };
        }
        else
        {
            _line.Add(new TextPiece(text, run.color, run.bold, size, x, 0f));
        }

        x += w;
        lineSize = MathF.Max(lineSize, size);
    }

    /// <summary>
    /// Places a word wider than the line character by character. With a limit of 50 and characters
    /// 20 wide, "abcde" becomes "ab", "cd" and "e"; the last chunk stays on the open line so later
    /// text can follow it.
    /// </summary>
    private void PlaceSplitting(int runIndex, string text, ref float x, ref float lineSize, float baseSize, float sizeScale, float maxWidth, float lineSpacing, ITextMeasurer measurer)
    {
        var run = _runs[runIndex];
        var size = SizeOf(run, baseSize, sizeScale);
        var chunk = new StringBuilder();
        foreach (var c in text)
        {
            var candidate = chunk.ToString() + c;
            // A character wider than the limit is still placed when the line is empty; otherwise
            // the loop would add empty lines.
            if (x + measurer.MeasureWidth(candidate, size, run.bold) > maxWidth && (chunk.Length > 0 || _line.Count > 0))
            {
                if (chunk.Length > 0)
                {
                    Place(runIndex, chunk.ToString(), ref x, ref lineSize, baseSize, sizeScale, measurer);
                    chunk.Clear();
                }

                FinishLine(ref x, ref lineSize, baseSize, lineSpacing);
            }

            chunk.Append(c);
        }

        if (chunk.Length > 0)
        {
            Place(runIndex, chunk.ToString(), ref x, ref lineSize, baseSize, sizeScale, measurer);
        }
    }

    private void TrimTrailingSpace(ref float x, ITextMeasurer measurer)
    {
        if (_line.Count == 0)
        {
            return;
        }

        var last = _line[^1];
        var trimmed = last.text.TrimEnd();
        if (trimmed.Length == last.text.Length)
        {
            return;
        }

        if (trimmed.Length == 0)
        {
            _line.RemoveAt(_line.Count - 1);
            x = last.x;
        }
        else
        {
            _line[^1] = last with { text = trimmed };
            // Measures what remains again, because x still includes the removed space.
            x = last.x + measurer.MeasureWidth(trimmed, last.size, last.bold);
        }
    }

    /// <summary>
    /// Closes the line and resets x and lineSize for the next one. A line without pieces takes
    /// baseSize, so blank lines keep their height, and the spacing floor of 0.1 stops zero or
    /// negative spacing from stacking lines on each other.
    /// </summary>
    private void FinishLine(ref float x, ref float lineSize, float baseSize, float lineSpacing)
    {
        var size = lineSize > 0f ? lineSize : baseSize;
        var start = pieces.Count;
        pieces.AddRange(_line);
        _lines.Add((start, pieces.Count, x, size * LineHeightFactor * MathF.Max(0.1f, lineSpacing), size));
        _line.Clear();
        x = 0f;
        lineSize = 0f;
    }

    private enum TokenKind
    {
        Word,
        Space,
        Break,
    }

    /// <summary>
    /// continues marks a word whose next part opens the following run, so LayoutLines treats both
    /// as one.
    /// </summary>
    private readonly record struct Token(int run, string text, TokenKind kind, bool continues);
}
