namespace SirenCity.Engine;

/// <summary>What an <see cref="Image"/> draws inside its rectangle. Arrow and star point up before rotation.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Arrow,
    Star,
    Sprite,
}
