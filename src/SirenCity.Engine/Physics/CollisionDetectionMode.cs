namespace SirenCity.Engine;

/// <summary>
/// How hard the physics tries not to let a fast body pass through thin things. Anything but
/// <see cref="Discrete"/> turns on swept contacts for the body (rockets, bullets), which costs more.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
