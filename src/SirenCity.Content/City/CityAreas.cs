namespace SirenCity.Content.City;

/// <summary>The navigation areas the city paints (area n is bit n-1 of an area mask).</summary>
public static class CityAreas
{
    /// <summary>Sidewalks, plazas, parks, the station yard and the open ground around the city.</summary>
    public const int Walkway = 1;

    /// <summary>Carriageway and intersections.</summary>
    public const int Road = 2;

    /// <summary>Zebra crossings: where walkers are meant to cross the road.</summary>
    public const int Crossing = 3;

    public static int MaskOf(int area) => 1 << (area - 1);

    /// <summary>Where a pedestrian walks by choice: walkways and crossings.</summary>
    public static int PedestrianMask => MaskOf(Walkway) | MaskOf(Crossing);
}
