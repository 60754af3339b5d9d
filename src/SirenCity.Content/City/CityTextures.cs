/*
 * Paints the city's small textures on the CPU, pixel by pixel. Each public method creates a new
 * Texture2D, sets its pixels, calls Apply and returns it; nothing is cached here, so a second call
 * makes a second texture. Ground and roof surfaces go through Noise, which hands a brightness to a
 * per-surface colour function, while facades go through WindowPixel and the sign through Glyph.
 * Variation comes from Hash, which depends only on its arguments, so the same call paints the same
 * pixels again.
 */
using SirenCity.Engine;

namespace SirenCity.Content.City;

/// <summary>
/// The city's surfaces, painted in code: a handful of small tiling textures that the materials
/// tint, so thousands of buildings share four window patterns.
/// </summary>
public static class CityTextures
{
    /// <summary>
    /// Matches the cases in WindowPixel: 0, 1, 2 and the default, which draws style 3 and also
    /// catches other values. A new style needs its own case as well as a higher count.
    /// </summary>
    public const int WindowStyles = 4;

    public static Texture2D Asphalt() => Noise(128, "Asphalt", 0.29f, 0.05f, 11, (v, x, y) => new Color(v, v, v * 1.04f));

    public static Texture2D Concrete() => Noise(64, "Concrete", 0.80f, 0.05f, 12, (v, x, y) => new Color(v, v * 0.99f, v * 0.96f));

    /// <summary>
    /// The doubling cancels the mean of 0.5, so an average pixel comes out as exactly (0.30, 0.50,
    /// 0.22) and the noise swings it about 24% either way.
    /// </summary>
    public static Texture2D Grass() => Noise(128, "Grass", 0.5f, 0.12f, 13, (v, x, y) => new Color(0.30f * v * 2f, 0.50f * v * 2f, 0.22f * v * 2f));

    public static Texture2D Gravel() => Noise(64, "Gravel", 0.78f, 0.08f, 14, (v, x, y) => new Color(v, v * 0.9f, v * 0.72f));

    public static Texture2D Roof() => Noise(64, "Roof", 0.8f, 0.1f, 15, (v, x, y) => new Color(v, v, v));

    public static Texture2D Water() => Noise(64, "Water", 0.85f, 0.08f, 16, (v, x, y) => new Color(v, v, v));

    /// <summary>Square paving slabs, two by two, with darker joints.</summary>
    public static Texture2D Paving()
    {
        var t = new Texture2D(64, 64, "Paving");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // One joint line per 32 pixels, at the low edge only: the next repeat of the tile
                // supplies the line on the far side, so joints don't double at the seam.
                var joint = x % 32 < 1 || y % 32 < 1;
                // Joints are flat, while slabs get grain and alternate slabs are 0.03 darker.
                // Pixel (40, 10) is in slab (1, 0), sum 1, so it is a darker one.
                var v = joint ? 0.62f : 0.86f + (Hash(x, y, 21) * 0.06f) - (((x / 32) + (y / 32)) % 2 * 0.03f);
                t.SetPixel(x, y, new Color(v, v, v * 0.98f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Plaza tiles: light squares framed by a darker band.</summary>
    public static Texture2D PlazaTiles()
    {
        var t = new Texture2D(64, 64, "PlazaTiles");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The band is painted on the left and bottom only; neighbouring repeats close the
                // frame.
                var edge = x < 4 || y < 4;
                var joint = x % 16 == 0 || y % 16 == 0;
                // Band and joint darken independently: before grain, (0, 0) gives 0.7 - 0.12 =
                // 0.58 and (16, 20) gives 0.92 - 0.12 = 0.80.
                var v = (edge ? 0.7f : 0.92f) - (joint ? 0.12f : 0f) + (Hash(x, y, 22) * 0.04f);
                t.SetPixel(x, y, new Color(v, v * 0.93f, v * 0.84f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>One bay of one floor of a facade (u across the bay, v up the floor), by style.</summary>
    public static Texture2D Windows(int style)
    {
        var t = new Texture2D(64, 64, "Windows" + style);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                t.SetPixel(x, y, WindowPixel(style, x, y));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Tests run from the innermost feature outwards and the first match returns, so what is left
    /// over is wall. Here y counts up from the floor.
    /// </summary>
    private static Color WindowPixel(int style, int x, int y)
    {
        var wall = 0.93f + (Hash(x, y, 30 + style) * 0.05f);
        // Glass lightens with height, blue fastest: red goes from about 0.30 at y = 14 to 0.39 at
        // y = 60.
        var glass = new Color(0.27f + (y * 0.002f), 0.33f + (y * 0.002f), 0.42f + (y * 0.0025f));
        var frame = new Color(0.97f, 0.97f, 0.97f);
        switch (style)
        {
            case 0:
                // Office bands: glass from sill to ceiling, thin mullions.
                if (y >= 14 && y < 61)
                {
                    if (x < 2 || x == 32)
                    {
                        return new Color(0.72f, 0.74f, 0.76f);
                    }

                    var shine = ((x + y) % 40) < 6 ? 0.06f : 0f;
                    return new Color(glass.r + shine, glass.g + shine, glass.b + shine);
                }

                return new Color(wall, wall, wall);
            case 1:
                // Flats: one window a bay with a pale frame and sill.
                if (x >= 18 && x < 46 && y >= 18 && y < 52)
                {
                    return x < 20 || x >= 44 || y < 20 || y >= 50 || x == 32 ? frame : glass;
                }

                // The sill spans x 16 to 47, two pixels wider than the window on each side,
                // directly beneath it.
                return y >= 15 && y < 18 && x >= 16 && x < 48 ? new Color(0.78f, 0.78f, 0.78f) : new Color(wall, wall, wall);
            case 2:
                // Brick with two tall windows under lintels.
                var window = (x >= 8 && x < 26) || (x >= 38 && x < 56);
                if (window && y >= 14 && y < 50)
                {
                    // The windows start 30 pixels apart, at 8 and 38, so the remainders 8 and 25
                    // pick out the side frames of both: 38 % 30 = 8 and 55 % 30 = 25.
                    return x % 30 == 8 || x % 30 == 25 || y < 16 || y == 34 ? frame : glass;
                }

                if (window && y >= 50 && y < 53)
                {
                    return new Color(0.82f, 0.8f, 0.76f);
                }

                var row = y / 4;
                // Courses are four pixels high and odd ones shift by half a 12-pixel brick:
                // upright joints fall at x = 0, 12, 24 in course 0 but at 6, 18, 30 in course 1.
                var mortar = y % 4 == 0 || (x + ((row % 2) * 6)) % 12 == 0;
                // Hashing the 12-pixel column and the course, not the pixel, keeps the tone flat
                // across each such cell, between 0.83 and 0.95.
                var brick = mortar ? 0.72f : 0.95f - (Hash(x / 12, row, 33) * 0.12f);
                return new Color(brick, brick, brick);
            default:
                // Offices and shops: a wide window split in two.
                if (x >= 6 && x < 58 && y >= 14 && y < 54)
                {
                    return x < 8 || x >= 56 || y < 16 || y >= 52 || (x >= 31 && x < 33) ? new Color(0.8f, 0.8f, 0.82f) : glass;
                }

                return new Color(wall, wall, wall);
        }
    }

    /// <summary>A ground-floor shop front: a glass window under a striped awning band.</summary>
    public static Texture2D Shopfront()
    {
        var t = new Texture2D(64, 64, "Shopfront");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                Color c;
                if (y >= 50)
                {
                    // Stripes are 8 pixels wide, so four light and dark pairs fill the 64 pixels
                    // and the pattern continues across repeats.
                    c = (x / 8) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.7f, 0.7f, 0.7f);
                }
                else if (y >= 4 && y < 46 && x >= 4 && x < 60)
                {
                    c = x is >= 26 and < 38 && y < 40 ? new Color(0.35f, 0.28f, 0.22f) : new Color(0.24f + (y * 0.002f), 0.3f, 0.36f);
                }
                else
                {
                    c = new Color(0.55f, 0.55f, 0.56f);
                }

                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    public static Texture2D Crate()
    {
        var t = new Texture2D(32, 32, "Crate");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // The last test adds a diagonal brace three pixels wide, where x and y differ by
                // at most one.
                var border = x < 3 || y < 3 || x >= 29 || y >= 29 || Math.Abs(x - y) < 2;
                var plank = y % 8 == 0 ? 0.7f : 0.9f;
                var v = (border ? 0.75f : plank) + (Hash(x, y, 40) * 0.06f);
                t.SetPixel(x, y, new Color(v * 0.78f, v * 0.58f, v * 0.34f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Red and white diagonal warning stripes.</summary>
    public static Texture2D WarningStripes()
    {
        var t = new Texture2D(64, 32, "WarningStripes");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The stripes repeat every 16 pixels of x + y, which divides both 64 and 32, so
                // they run on unbroken across repeats.
                t.SetPixel(x, y, ((x + y) / 8) % 2 == 0 ? new Color(0.86f, 0.12f, 0.1f) : new Color(0.97f, 0.97f, 0.97f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A wheelie bin's body: a paler band and a dark lid rim, tinted by the bin's colour.</summary>
    public static Texture2D Bin()
    {
        var t = new Texture2D(32, 32, "Bin");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var v = y >= 28 ? 0.55f : y is >= 16 and < 20 ? 1f : 0.85f;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>White capitals on police blue, for the station's sign.</summary>
    public static Texture2D Sign(string text)
    {
        const int scale = 3;
        // Each letter takes five columns plus a gap, after a two-column left margin. Six letters
        // give (36 + 2) * 3 = 114 pixels.
        var width = ((text.Length * 6) + 2) * scale;
        var t = new Texture2D(width, 11 * scale, "Sign");
        var blue = new Color(0.08f, 0.22f, 0.62f);
        t.Fill(blue);
        for (var i = 0; i < text.Length; i++)
        {
            var glyph = Glyph(text[i]);
            for (var row = 0; row < 7; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    if (glyph[row][col] != '#')
                    {
                        continue;
                    }

                    // Each lit glyph cell becomes a 3x3 block. Glyph rows land on cell rows 9 down
                    // to 3 of 11, leaving one blank above and three below.
                    for (var sy = 0; sy < scale; sy++)
                    {
                        for (var sx = 0; sx < scale; sx++)
                        {
                            // Row 0 of the glyph is its top; texture rows count from the bottom.
                            t.SetPixel(((2 + (i * 6) + col) * scale) + sx, ((9 - row) * scale) + sy, Color.white);
                        }
                    }
                }
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Characters without a pattern come out blank but still take up width. Sign indexes the result
    /// unchecked, so a new letter must have seven rows of five characters.
    /// </summary>
    private static string[] Glyph(char c) => char.ToUpperInvariant(c) switch
    {
        'P' => ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        'O' => [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        'L' => ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        'I' => ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        'C' => [".####", "#....", "#....", "#....", "#....", "#....", ".####"],
        'E' => ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        _ => [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>
    /// The size must be a multiple of 16, the lattice cell used below, for the coarse noise to
    /// wrap.
    /// </summary>
    private static Texture2D Noise(int size, string name, float mean, float spread, int seed, Func<float, int, int, Color> colour)
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Smooth coarse blotches over fine grain, both wrapping so the tile repeats without a seam.
                var coarse = Smooth(x, y, size, 16, seed);
                var fine = Hash(x, y, seed + 100);
                // The weights sum to 1, so the mix lies in [0, 1) and v stays within spread of
                // mean: 0.24 to 0.34 for asphalt.
                var v = mean + (((coarse * 0.6f) + (fine * 0.4f) - 0.5f) * 2f * spread);
                t.SetPixel(x, y, colour(v, x, y));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Value noise: hashes on a lattice of <paramref name="cell"/> pixels, blended smoothly and wrapped.</summary>
    private static float Smooth(int x, int y, int size, int cell, int seed)
    {
        var cells = size / cell;
        var cx = x / cell;
        var cy = y / cell;
        var fx = (x % cell) / (float)cell;
        var fy = (y % cell) / (float)cell;
        // Smoothstep easing flattens the slope at lattice points, which hides the cell edges: 0.25
        // becomes about 0.156, while 0.5 stays 0.5.
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        var a = Hash(cx % cells, cy % cells, seed);
        // The remainder makes the last cell blend back into the first: with four cells, x = 63
        // lies in cell 3 and its right neighbour is cell 0.
        var b = Hash((cx + 1) % cells, cy % cells, seed);
        var c = Hash(cx % cells, (cy + 1) % cells, seed);
        var d = Hash((cx + 1) % cells, (cy + 1) % cells, seed);
        return (a + ((b - a) * fx)) + (((c + ((d - c) * fx)) - (a + ((b - a) * fx))) * fy);
    }

    /// <summary>A repeatable value in [0, 1) for a pixel.</summary>
    private static float Hash(int x, int y, int seed)
    {
        // The products overflow int by design; wrapping must stay allowed even in a checked build.
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // A float holds 24 bits exactly, so the largest result is 16777215 / 16777216 and
            // never rounds up to 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
