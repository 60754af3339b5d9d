using SirenCity.Engine;

namespace SirenCity.Content.City;

/// <summary>Bakes the city's walkable ground into the navigation grid the figures walk on.</summary>
public static class CityNavigation
{
    /// <summary>Walking a metre of carriageway costs this many metres of sidewalk, so figures keep to the sidewalks and crossings.</summary>
    public const float RoadCost = 6f;

    /// <summary>
    /// A grid over the whole map: every walk area painted in order with its area and height
    /// (crossings over the roads they lie on), then buildings, fountains, trees and water blocked.
    /// </summary>
    public static NavGrid Bake(CityLayout layout, float cellSize = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var b = layout.Bounds;
        var grid = NavGrid.FromBounds(b.MinX, b.MinZ, b.MaxX, b.MaxZ, cellSize, CityLayout.RoadHeight);
        foreach (var area in layout.WalkAreas)
        {
            var r = area.Bounds;
            grid.AddWalkableRect(r.MinX, r.MinZ, r.MaxX, r.MaxZ, area.Area, area.Height);
        }

        foreach (var r in layout.Blocked)
        {
            grid.BlockRect(r.MinX, r.MinZ, r.MaxX, r.MaxZ);
        }

        grid.SetAreaCost(CityAreas.Road, RoadCost);

        // The first route planned on a grid first maps which cells connect, a pass over the whole
        // city that takes tens of milliseconds: here, in the load, rather than in the frame the
        // first officer steps out of his car.
        var centre = new System.Numerics.Vector3((b.MinX + b.MaxX) * 0.5f, CityLayout.RoadHeight, (b.MinZ + b.MaxZ) * 0.5f);
        grid.CalculatePath(centre, centre, NavArea.AllAreas, new NavPath());
        return grid;
    }
}
