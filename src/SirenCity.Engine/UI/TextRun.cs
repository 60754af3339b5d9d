namespace SirenCity.Engine;

/// <summary>A stretch of text in one style. <paramref name="size"/> is null for the label's own font size.</summary>
public readonly record struct TextRun(string text, Color color, bool bold, bool italic = false, float? size = null);
