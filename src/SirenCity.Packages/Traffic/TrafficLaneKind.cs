namespace SirenCity.Packages.Traffic;

public enum TrafficLaneKind
{
    /// <summary>A driving lane between two intersections.</summary>
    Road,

    /// <summary>A way through an intersection; cars enter one only when no crossing way is in use.</summary>
    Junction,

    /// <summary>A footpath along a sidewalk.</summary>
    Sidewalk,

    /// <summary>A footpath over the road; cars give way while someone is on it.</summary>
    Crossing,
}
