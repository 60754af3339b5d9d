namespace SirenCity.Engine;

/// <summary>
/// A picture made in code: RGBA pixels, row 0 at the top. The painter uploads it once and again
/// whenever <see cref="Apply"/> marks it changed, so a sprite can be drawn into at run time.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite needs a positive size, got {width}x{height}.");
        }

        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, four a pixel, rows from the top.</summary>
    public byte[] pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the painter re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    /// <summary>A sprite whose every pixel comes from <paramref name="shade"/>(x, y), x right, y down.</summary>
    public static Sprite Create(string name, int width, int height, Func<int, int, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        var sprite = new Sprite(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                sprite.SetPixel(x, y, shade(x, y));
            }
        }

        sprite.Apply();
        return sprite;
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        var i = ((y * width) + x) * 4;
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var i = ((y * width) + x) * 4;
        return ColorUtility.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
