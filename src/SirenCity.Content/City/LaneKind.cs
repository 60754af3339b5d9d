namespace SirenCity.Content.City;

public enum LaneKind
{
    /// <summary>A driving lane along a road segment, between two intersections.</summary>
    Road,

    /// <summary>A path through an intersection from one road lane to another (straight or turning).</summary>
    Junction,

    /// <summary>A footpath along one side of a block's sidewalk.</summary>
    Sidewalk,

    /// <summary>A footpath over a zebra crossing, kerb to kerb.</summary>
    Crossing,
}
