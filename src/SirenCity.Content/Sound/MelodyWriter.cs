namespace SirenCity.Content.Sound;

/// <summary>
/// Writes a tune over a chord progression in the common eight-bar shape: a two-bar idea, the
/// idea again, a contrasting idea, the first idea once more with a cadence home. Strong beats
/// land on chord tones and the notes between move mostly by step, which is what makes a line
/// sound sung rather than random. A repeated idea is re-fitted to the chords under it.
/// </summary>
internal static class MelodyWriter
{
    /// <param name="rhythms">One-bar rhythms to draw from: each a list of (onset, length) in beats.</param>
    /// <param name="chordRoots">The chord root degree of each bar, repeating.</param>
    /// <param name="low">Lowest degree the tune may use.</param>
    /// <param name="high">Highest degree the tune may use.</param>
    public static List<Tone> Compose(int seed, int startBar, int[] chordRoots, (double at, double length)[][] rhythms, int low, int high)
    {
        var random = new Random(seed);
        var tones = new List<Tone>(64);
        var first = Idea(random, startBar, chordRoots, rhythms, low, high, (low + high) / 2);
        var second = Idea(random, startBar + 4, chordRoots, rhythms, low, high, first[^1].Degree + 2);

        tones.AddRange(first);
        tones.AddRange(Refit(first, 2, chordRoots, low, high, alterEnding: random));
        tones.AddRange(second);
        var last = Refit(first, 6, chordRoots, low, high, alterEnding: null);
        tones.AddRange(last.Where(t => t.Beat < (startBar + 7) * 4.0));

        // The cadence: the closing bar holds the chord's root from its downbeat.
        var cadenceBar = startBar + 7;
        var root = chordRoots[cadenceBar % chordRoots.Length];
        tones.Add(new Tone(cadenceBar * 4.0, 3.0, Nearest(ChordTones(root, low, high, rootOnly: true), last.Count > 0 ? last[^1].Degree : root)));
        return tones;
    }

    private static List<Tone> Idea(Random random, int bar, int[] chordRoots, (double at, double length)[][] rhythms, int low, int high, int start)
    {
        var tones = new List<Tone>(16);
        var previous = Math.Clamp(start, low, high);
        for (var b = bar; b < bar + 2; b++)
        {
            var rhythm = rhythms[random.Next(rhythms.Length)];
            var root = chordRoots[b % chordRoots.Length];
            foreach (var (at, length) in rhythm)
            {
                int degree;
                if (IsStrong(at))
                {
                    var candidates = ChordTones(root, low, high, rootOnly: false);
                    degree = random.NextDouble() < 0.7 ? Nearest(candidates, previous) : candidates[random.Next(candidates.Count)];
                }
                else
                {
                    var steps = new[] { -2, -1, -1, 1, 1, 2, 0, 3 };
                    degree = previous + steps[random.Next(steps.Length)];
                    if (degree < low || degree > high)
                    {
                        degree = previous - (degree - previous);
                    }
                }

                degree = Math.Clamp(degree, low, high);
                tones.Add(new Tone((b * 4.0) + at, length, degree));
                previous = degree;
            }
        }

        return tones;
    }

    /// <summary>The idea moved to another bar, its strong beats pulled to the nearest tone of the new chord; optionally a new last note.</summary>
    private static List<Tone> Refit(List<Tone> idea, int barOffset, int[] chordRoots, int low, int high, Random? alterEnding)
    {
        var moved = new List<Tone>(idea.Count);
        foreach (var tone in idea)
        {
            var beat = tone.Beat + (barOffset * 4.0);
            var bar = (int)Math.Floor(beat / 4.0);
            var degree = tone.Degree;
            if (IsStrong(beat - (bar * 4.0)))
            {
                degree = Nearest(ChordTones(chordRoots[bar % chordRoots.Length], low, high, rootOnly: false), degree);
            }

            moved.Add(tone with { Beat = beat, Degree = degree });
        }

        if (alterEnding is not null && moved.Count > 0)
        {
            var end = moved[^1];
            moved[^1] = end with { Degree = Math.Clamp(end.Degree + (alterEnding.Next(2) == 0 ? 2 : -2), low, high) };
        }

        return moved;
    }

    private static bool IsStrong(double beatInBar) => Math.Abs(beatInBar % 2.0) < 1e-6;

    private static List<int> ChordTones(int root, int low, int high, bool rootOnly)
    {
        var tones = new List<int>(8);
        for (var d = low; d <= high; d++)
        {
            var relative = ((d - root) % 7 + 7) % 7;
            if (relative == 0 || (!rootOnly && (relative == 2 || relative == 4)))
            {
                tones.Add(d);
            }
        }

        return tones.Count > 0 ? tones : new List<int> { Math.Clamp(root, low, high) };
    }

    private static int Nearest(List<int> candidates, int degree)
    {
        var best = candidates[0];
        foreach (var c in candidates)
        {
            if (Math.Abs(c - degree) < Math.Abs(best - degree))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>One melody note: when (beats from the song's start), how long, and which scale degree.</summary>
    public readonly record struct Tone(double Beat, double Beats, int Degree);
}
