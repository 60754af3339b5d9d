/*
 * Flattens a city layout into tagged rectangles for the minimap. From walks the city's lists one
 * after another and appends to a single list. No rectangle carries a depth, so its place in that
 * list alone decides what covers it.
 */
namespace SirenCity.Content.City;

/// <summary>The city as flat rectangles for the minimap, in drawing order (ground first, roads last).</summary>
public sealed record MinimapLayout(RectXZ Bounds, IReadOnlyList<MinimapRect> Rects)
{
    public static MinimapLayout From(CityLayout city)
    {
        var rects = new List<MinimapRect> { new(city.Bounds, MinimapFeature.Ground) };
        foreach (var water in city.Water)
        {
            rects.Add(new MinimapRect(water, MinimapFeature.Water));
        }

        foreach (var block in city.Blocks)
        {
            // Block kinds not named here fall back to Block, so a new kind still gets a rectangle.
            var feature = block.Kind switch
            {
                BlockKind.Park => MinimapFeature.Park,
                BlockKind.Plaza => MinimapFeature.Plaza,
                BlockKind.PoliceStation => MinimapFeature.PoliceStation,
                _ => MinimapFeature.Block,
            };
            rects.Add(new MinimapRect(block.Bounds, feature));
        }

        // Ponds sit on their parks, so they are drawn again above them.
        foreach (var water in city.Water.Where(w => city.Blocks.Any(b => b.Bounds.ContainsRect(w))))
        {
            // Only water wholly inside one block's bounds is listed twice; water straddling a
            // block's edge stays beneath that block.
            rects.Add(new MinimapRect(water, MinimapFeature.Water));
        }

        foreach (var building in city.Buildings)
        {
            rects.Add(new MinimapRect(building.Footprint, MinimapFeature.Building));
        }

        // Segments stop at the intersections, so the next loop must fill those gaps to keep roads
        // unbroken.
        foreach (var segment in city.Segments)
        {
            rects.Add(new MinimapRect(segment.Bounds, MinimapFeature.Road));
        }

        foreach (var intersection in city.Intersections)
        {
            rects.Add(new MinimapRect(intersection.Bounds, MinimapFeature.Road));
        }

        return new MinimapLayout(city.Bounds, rects);
    }
}
