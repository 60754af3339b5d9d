namespace SirenCity.Engine;

/// <summary>
/// Widths from an average sans-serif advance, for headless runs with no font loaded: close
/// enough for layout decisions (wrapping, best fit) to match the window's within a word or so.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.6f : 0.55f);
}
