/*
 * Appends walls, roofs and rooftop clutter to the shared mesh builders that G hands out, so a
 * building becomes part of merged meshes and gets no visible object of its own. The centre of the
 * footprint picks the district. Parapets and plant rooms go into the near-detail group and end at
 * DetailDistance, while walls and the roof slab are drawn at any distance. The police station also
 * gets a band, a sign, doors and a canopy on its south side.
 */
using System.Numerics;

namespace SirenCity.Content.City;

public sealed partial class CityBuilder
{
    private void AddBuildings()
    {
        foreach (var building in _city.Buildings)
        {
            AddBuilding(building);
        }
    }

    private void AddBuilding(Building building)
    {
        var f = building.Footprint;
        var y0 = CityLayout.KerbHeight;
        var y1 = y0 + building.Height;
        // Rounded to whole floors, at least one, so no window row is cut off: 10 m / 3.2 m = 3.1
        // gives 3 floors, stretched slightly to fill the height.
        var floors = Math.Max(1, (int)MathF.Round(building.Height / FloorHeight));
        var wall = _m.Wall(building.Wall, building.WindowStyle);
        // The pattern "1 or 3" is tested as a whole, so a station with style 3 still gets no
        // shops.
        var shops = !building.IsPoliceStation && building.WindowStyle is 1 or 3;
        var shop = _m.Shopfronts[building.Index % _m.Shopfronts.Length];
        var g = G(wall, f);
        var gs = shops ? G(shop, f) : g;
        for (var side = 0; side < 4; side++)
        {
            var (a, b, normal) = FootprintSide(f, side);
            var length = Vector3.Distance(a, b);
            // About one window bay per 3 m, and below one shopfront per 6 m: a 20 m side gets 7
            // bays and 3 shopfronts.
            var bays = Math.Max(1f, MathF.Round(length / 3f));
            if (shops)
            {
                gs.Wall(a, b, y0, y0 + FloorHeight, normal, 0f, Math.Max(1f, MathF.Round(length / 6f)), 0f, 1f);
                g.Wall(a, b, y0 + FloorHeight, y1, normal, 0f, bays, 1f, floors);
            }
            else
            {
                g.Wall(a, b, y0, y1, normal, 0f, bays, 0f, floors);
            }
        }

        var roof = _m.Roof(building.Roof);
        G(roof, f).Flat(f, y1, 4f);
        var gr = G(roof, f, CityDetail.Near);

        // A low parapet and a plant room or two break up the flat tops seen from above.
        const float p = 0.35f;
        gr.Box(new Vector3(f.MinX, y1, f.MinZ), new Vector3(f.MaxX, y1 + 0.6f, f.MinZ + p), 2f);
        gr.Box(new Vector3(f.MinX, y1, f.MaxZ - p), new Vector3(f.MaxX, y1 + 0.6f, f.MaxZ), 2f);
        // The west and east strips stop short by the parapet's thickness, so the corners are not
        // covered twice.
        gr.Box(new Vector3(f.MinX, y1, f.MinZ + p), new Vector3(f.MinX + p, y1 + 0.6f, f.MaxZ - p), 2f);
        gr.Box(new Vector3(f.MaxX - p, y1, f.MinZ + p), new Vector3(f.MaxX, y1 + 0.6f, f.MaxZ - p), 2f);
        // Only larger roofs carry a plant room, set off centre. It takes 30 % of each side up to a
        // cap: a 20 by 10 m roof gives 5 by 3 m.
        if (f.Area > 160f)
        {
            var unit = RectXZ.FromCenter(f.CenterX + (f.Width * 0.18f), f.CenterZ - (f.Depth * 0.12f), Math.Min(5f, f.Width * 0.3f), Math.Min(4f, f.Depth * 0.3f));
            gr.Box(new Vector3(unit.MinX, y1, unit.MinZ), new Vector3(unit.MaxX, y1 + 1.8f, unit.MaxZ), 2f);
        }

        if (building.IsPoliceStation)
        {
            AddStationDetails(f, y0);
        }
    }

    /// <summary>Side 0 south, 1 east, 2 north, 3 west, running left to right as seen from outside.</summary>
    private static (Vector3 A, Vector3 B, Vector3 Normal) FootprintSide(RectXZ f, int side) => side switch
    {
        0 => (new(f.MinX, 0f, f.MinZ), new(f.MaxX, 0f, f.MinZ), -Vector3.UnitZ),
        1 => (new(f.MaxX, 0f, f.MinZ), new(f.MaxX, 0f, f.MaxZ), Vector3.UnitX),
        2 => (new(f.MaxX, 0f, f.MaxZ), new(f.MinX, 0f, f.MaxZ), Vector3.UnitZ),
        _ => (new(f.MinX, 0f, f.MaxZ), new(f.MinX, 0f, f.MinZ), -Vector3.UnitX),
    };

    private void AddStationDetails(RectXZ f, float y0)
    {
        // A police-blue band round the ground floor, the sign and the doors on the yard side.
        var band = f.Inflate(0.15f);
        // The box runs right through the building; only the 0.15 m that sticks out shows.
        G(_m.StationBand, f).Box(new Vector3(band.MinX, y0 + FloorHeight, band.MinZ), new Vector3(band.MaxX, y0 + FloorHeight + 0.7f, band.MaxZ), 1f);
        var cx = f.CenterX;
        // The sign hangs 0.2 m off the wall and the door glass 0.05 m, so neither shares a plane
        // with the wall behind it.
        var z = f.MinZ - 0.2f;
        var signWidth = 9f;
        G(_m.StationSign, f).Wall(new Vector3(cx - (signWidth * 0.5f), 0f, z), new Vector3(cx + (signWidth * 0.5f), 0f, z), y0 + FloorHeight + 0.9f, y0 + FloorHeight + 2.5f, -Vector3.UnitZ, 0f, 1f, 0f, 1f);
        G(_m.DoorGlass, f).Wall(new Vector3(cx - 2f, 0f, f.MinZ - 0.05f), new Vector3(cx + 2f, 0f, f.MinZ - 0.05f), y0, y0 + 2.8f, -Vector3.UnitZ, 0f, 1f, 0f, 1f);
        G(_m.StationBand, f).Box(new Vector3(cx - 3f, y0 + 2.8f, f.MinZ - 1.5f), new Vector3(cx + 3f, y0 + 3.1f, f.MinZ), 1f);
    }
}
