namespace SirenCity.Game.Core;

/// <summary>
/// Where a running speed check announces itself so that the car a player boards can start it;
/// none outside the speed-check level (the step is then skipped).
/// </summary>
public static class ActiveSpeedCheck
{
    public static ISpeedCheck? current { get; set; }
}
