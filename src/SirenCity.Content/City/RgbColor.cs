namespace SirenCity.Content.City;

/// <summary>A plain colour for the layout, so the city's data needs nothing from the renderer.</summary>
public readonly record struct RgbColor(byte R, byte G, byte B)
{
    public RgbColor Scaled(float factor) => new(Channel(R * factor), Channel(G * factor), Channel(B * factor));

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value), 0, 255);
}
