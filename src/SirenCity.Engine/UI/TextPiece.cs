namespace SirenCity.Engine;

/// <summary>One styled piece of a laid-out label: its text, style and top-left corner, in canvas units from the label's top left, y down.</summary>
public readonly record struct TextPiece(string text, Color color, bool bold, float size, float x, float y);
