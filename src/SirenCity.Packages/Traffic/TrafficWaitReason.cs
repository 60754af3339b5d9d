namespace SirenCity.Packages.Traffic;

/// <summary>What holds a car back in its last step (the nearest limit ahead of it).</summary>
public enum TrafficWaitReason
{
    None,

    /// <summary>Another car (or walker) holds the points ahead.</summary>
    Queue,

    /// <summary>A red or amber light at the lane's end.</summary>
    Signal,

    /// <summary>Traffic crossing the intersection, or no room beyond it.</summary>
    Junction,

    /// <summary>Someone on a crossing (a car), or a car coming (a walker).</summary>
    Crossing,

    /// <summary>Something off the lanes in the way: the player, a struck car.</summary>
    Obstacle,

    /// <summary>Paused (the player stands in front).</summary>
    Paused,

    /// <summary>The lane leads nowhere, or the way on is closed.</summary>
    DeadEnd,
}
