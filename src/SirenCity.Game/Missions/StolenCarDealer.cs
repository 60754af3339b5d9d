namespace SirenCity.Game.Missions;

/// <summary>
/// Where the stolen-car dealer announces itself so that a marked car can move its mission on
/// without knowing the dealer's type; none while no such dealer lives (the step is then skipped).
/// </summary>
public static class StolenCarDealer
{
    public static IMissionProgress? current { get; set; }
}
