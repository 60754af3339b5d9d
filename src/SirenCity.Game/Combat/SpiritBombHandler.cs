using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// The spirit bomb: an energy ball that gathers over the officer for
/// <see cref="PowerProjectile.DelayMove"/> seconds, then flies on for the rest of its three
/// seconds and kills whatever it passes through on its strike layers.
/// </summary>
public sealed class SpiritBombHandler : PowerProjectile
{
    public const float LifeSeconds = 3f;

    protected override void Awake()
    {
        StartRoutine(Gather());
        Destroy(gameObject, LifeSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Flag && Strikes(other, Explodelayer))
        {
            other.gameObject.SendMessageUpwards(DeathMessage);
        }
    }

    private IEnumerator Gather()
    {
        yield return Wait.Seconds(DelayMove);
        Flag = true;
        yield return Wait.Seconds(0.1f);
    }
}
