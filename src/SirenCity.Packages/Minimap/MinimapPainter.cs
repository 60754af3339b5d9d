/*
 * Fills a square sprite pixel by pixel from a city grid. Paint first packs the palette into a byte
 * table, then precomputes how far one column and one row move across the ground, so the loop only
 * adds steps. Each pixel is then cleared, given the rim colour, or given the colour of the grid
 * cell beneath it, and Blend lays the zone over city pixels only. The changes are applied once,
 * after the last row.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>Paints the map face into a sprite: the city under the view, clear outside the face, a dark rim at its edge.</summary>
public static class MinimapPainter
{
    public static void Paint(Sprite sprite, MinimapView view, CityMapLayout? layout, MinimapPalette palette, float rimPixels)
        => Paint(sprite, view, layout, palette, rimPixels, MinimapZoneArea.None);

    /// <summary>As above, with <paramref name="zone"/> tinted over the city and its edge drawn as a line.</summary>
    public static void Paint(Sprite sprite, MinimapView view, CityMapLayout? layout, MinimapPalette palette, float rimPixels, MinimapZoneArea zone)
    {
        var size = sprite.width;
        var pixels = sprite.pixels;
        // One colour per area kind, then the rim's.
        const int rimSlot = (int)MapAreaKind.Road + 1;
        // Slots are indexed by the numeric value of MapAreaKind, so Road must stay the highest
        // kind or a later one would land on the rim's slot.
        Span<byte> colours = stackalloc byte[(rimSlot + 1) * 4];
        for (var k = 0; k < rimSlot; k++)
        {
            Pack(palette.For((MapAreaKind)k), colours.Slice(k * 4, 4));
        }

        Pack(palette.Rim, colours.Slice(rimSlot * 4, 4));
        // Map offsets are in interface pixels; a sprite pixel covers this many of them.
        var step = view.RadiusPixels * 2f / size;
        var outer = view.RadiusPixels;
        var inner = view.RadiusPixels - rimPixels;
        var round = view.Shape == MinimapShape.Round;
        // With no layout the grid has zero columns and rows, so every lookup misses and the face
        // inside the rim is painted as Ground.
        var grid = layout?.Grid ?? new MapGrid([], 0, 0, Vector2.Zero, 1f);
        var inverseCell = 1f / grid.CellSize;
        // The ground under a pixel moves by a fixed amount a column and a row: walk it instead of
        // turning every pixel back through the view.
        var corner = view.MapToGround(new Vector2((0.5f * step) - outer, (0.5f * step) - outer));
        // Subtracting the ground point of the zero offset cancels the view's centre, leaving only
        // the turn and scale of one step.
        var perColumn = view.MapToGround(new Vector2(step, 0f)) - view.MapToGround(Vector2.Zero);
        var perRow = view.MapToGround(new Vector2(0f, step)) - view.MapToGround(Vector2.Zero);
        var cornerCell = (corner - grid.Origin) * inverseCell;
        var hasZone = !zone.isNone;
        var zoneOuter = zone.Radius * zone.Radius;
        // An edge wider than the radius clamps to 0, so the whole circle takes the edge colour.
        // With radius 50 and edge 4, squared distances from 2116 to 2500 are edge.
        var edgeInner = Math.Max(0f, zone.Radius - zone.EdgeWidth);
        var zoneInner = edgeInner * edgeInner;
        var columnCell = perColumn * inverseCell;
        var rowCell = perRow * inverseCell;
        for (var y = 0; y < size; y++)
        {
            var my = ((y + 0.5f) * step) - outer;
            var rowStart = cornerCell + (rowCell * y);
            for (var x = 0; x < size; x++)
            {
                var mx = ((x + 0.5f) * step) - outer;
                var i = ((y * size) + x) * 4;
                // Round faces compare squared distances and square faces the larger axis, so the
                // limits are squared only for round.
                var reach = round ? (mx * mx) + (my * my) : Math.Max(MathF.Abs(mx), MathF.Abs(my));
                var outerLimit = round ? outer * outer : outer;
                if (reach > outerLimit)
                {
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 0;
                    continue;
                }

                int slot;
                if (reach > (round ? inner * inner : inner))
                {
                    slot = rimSlot;
                }
                else
                {
                    var at = rowStart + (columnCell * x);
                    // Floor rather than a plain cast, since -0.3 would truncate to 0 and paint
                    // column 0 outside the grid.
                    var column = (int)MathF.Floor(at.X);
                    var row = (int)MathF.Floor(at.Y);
                    // A negative index becomes a huge uint, so one comparison per axis rejects
                    // both ends.
                    slot = (uint)column < (uint)grid.Columns && (uint)row < (uint)grid.Rows
                        ? (int)grid.Cells[(row * grid.Columns) + column]
                        : (int)MapAreaKind.Ground;
                }

                var c = slot * 4;
                pixels[i] = colours[c];
                pixels[i + 1] = colours[c + 1];
                pixels[i + 2] = colours[c + 2];
                pixels[i + 3] = colours[c + 3];
                if (hasZone && slot != rimSlot)
                {
                    var ground = corner + (perColumn * x) + (perRow * y) - zone.Centre;
                    var reach2 = ground.LengthSquared();
                    if (reach2 <= zoneOuter)
                    {
                        Blend(pixels, i, reach2 >= zoneInner ? zone.Edge : zone.Fill);
                    }
                }
            }
        }

        sprite.Apply();
    }

    /// <summary>
    /// Mixes colour by the overlay's alpha and leaves the pixel's own alpha byte alone, so a tinted
    /// face stays as translucent as the city.
    /// </summary>
    private static void Blend(byte[] pixels, int i, Color over)
    {
        var a = over.a;
        pixels[i] = ToByte((pixels[i] / 255f * (1f - a)) + (over.r * a));
        pixels[i + 1] = ToByte((pixels[i + 1] / 255f * (1f - a)) + (over.g * a));
        pixels[i + 2] = ToByte((pixels[i + 2] / 255f * (1f - a)) + (over.b * a));
    }

    private static void Pack(Color c, Span<byte> into)
    {
        into[0] = ToByte(c.r);
        into[1] = ToByte(c.g);
        into[2] = ToByte(c.b);
        into[3] = ToByte(c.a);
    }

    /// <summary>
    /// Rounds, then clamps: 0.92 gives 235, and 1.2 gives 306, cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
