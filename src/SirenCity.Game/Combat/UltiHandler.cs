using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// Receives the events of the power animations. The powers themselves are cast by
/// <see cref="SuperPowerCaster"/> when a charge is spent, so these receivers only have to exist
/// for the animation events to find them.
/// </summary>
public sealed class UltiHandler : Behaviour
{
    public void UltiStartEffect()
    {
    }

    public void UltiEndEffect()
    {
    }

    public void SpawnLeftHandFireBall()
    {
    }

    public void SpawnRightHandFireBall()
    {
    }

    public void SpawnBigBang()
    {
    }
}
