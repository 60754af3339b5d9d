namespace SirenCity.Engine;

/// <summary>Width of a piece of text in the units of the font size given; the painter supplies the real font's.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize, bool bold);
}
