namespace SirenCity.Packages.Traffic;

public enum TrafficAIState
{
    /// <summary>Not on the road: parked, far, or not set up.</summary>
    Idle,

    /// <summary>Following its lanes.</summary>
    Driving,

    /// <summary>Knocked off its lane; a physical car until it settles and finds its lane again.</summary>
    Struck,
}
