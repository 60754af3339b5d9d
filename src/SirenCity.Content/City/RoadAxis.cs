namespace SirenCity.Content.City;

/// <summary>The world axis a road runs along.</summary>
public enum RoadAxis
{
    /// <summary>Runs east-west, along x.</summary>
    X,

    /// <summary>Runs north-south, along z.</summary>
    Z,
}
