using SirenCity.Engine;

namespace SirenCity.Game.Career;

/// <summary>The pizza delivery level: a chase.</summary>
public sealed class lvl3enable : ChaseLevel
{
    protected override int missionBit => CareerLevel.PizzaBit;

    protected override string analyticsEvent => "PizzaLevel2_";

    /// <summary>The delivery van's dash through the lunch traffic plays a little fast.</summary>
    public void Timescaleincrease() => Time.timeScale = 1.3f;

    public void decreasetimescale() => Time.timeScale = 1f;
}
