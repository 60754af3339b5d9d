namespace SirenCity.Game.Career;

/// <summary>The stolen car level: a chase.</summary>
public sealed class Stolenlvl4enable : ChaseLevel
{
    protected override int missionBit => CareerLevel.StolenCarBit;

    protected override string analyticsEvent => "CarstolenLevel4_";
}
