namespace SirenCity.Game.Career;

/// <summary>The bank robbery level: a chase.</summary>
public sealed class lvl2enable : ChaseLevel
{
    protected override int missionBit => CareerLevel.BankBit;

    protected override string analyticsEvent => "InLevel1_";
}
