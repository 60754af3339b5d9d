namespace SirenCity.Engine;

/// <summary>
/// RGBA pixels made in code (stripes, checkers, noise, signs). Row 0 is the bottom of the image,
/// matching texture coordinate v = 0. Changes reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new byte[width * height * 4];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Smooth sampling between texels; off gives hard pixel edges.</summary>
    public bool bilinear = true;

    /// <summary>Moves on every <see cref="Apply"/>; the back end re-uploads when it changes.</summary>
    public int version { get; private set; }

    /// <summary>The raw RGBA bytes, row by row from the bottom.</summary>
    public ReadOnlySpan<byte> pixels => _pixels;

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var c = (Color32)color;
        _pixels[i] = c.r;
        _pixels[i + 1] = c.g;
        _pixels[i + 2] = c.b;
        _pixels[i + 3] = c.a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    public void Apply() => version++;

    /// <summary>Squares of two colours, <paramref name="cell"/> pixels wide.</summary>
    public static Texture2D Checker(int size, int cell, Color a, Color b)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cell, 1);
        var texture = new Texture2D(size, size, "Checker");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Bands across the u direction: <paramref name="band"/> pixels of a, then of b.</summary>
    public static Texture2D Stripes(int width, int height, int band, Color a, Color b)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(band, 1);
        var texture = new Texture2D(width, height, "Stripes");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, (x / band) % 2 == 0 ? a : b);
            }
        }

        texture.Apply();
        return texture;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {width}x{height}.");
        }

        return (y * width + x) * 4;
    }
}
