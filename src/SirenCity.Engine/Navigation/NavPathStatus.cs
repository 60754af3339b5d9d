namespace SirenCity.Engine;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    Complete,

    /// <summary>The requested point cannot be reached; the path ends as close to it as the walkable cells allow.</summary>
    Partial,

    /// <summary>No path: no grid, or the start is not on walkable ground.</summary>
    Invalid,
}
