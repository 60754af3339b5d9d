namespace SirenCity.Content.Sound;

/// <summary>A key: a root note and the steps of its scale, so tunes are written in scale degrees.</summary>
internal sealed record MusicScale(int RootMidi, int[] Steps)
{
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };

    /// <summary>The note of a degree (0 is the root; negative and past-the-octave degrees wrap into other octaves).</summary>
    public int Note(int degree)
    {
        var octave = (int)Math.Floor(degree / (double)Steps.Length);
        var step = degree - (octave * Steps.Length);
        return RootMidi + (octave * 12) + Steps[step];
    }

    /// <summary>The notes of the chord built in thirds on <paramref name="degree"/>: triad, or with its seventh.</summary>
    public int[] Chord(int degree, bool seventh) =>
        seventh
            ? new[] { Note(degree), Note(degree + 2), Note(degree + 4), Note(degree + 6) }
            : new[] { Note(degree), Note(degree + 2), Note(degree + 4) };
}
