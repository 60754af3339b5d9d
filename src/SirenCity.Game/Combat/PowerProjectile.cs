using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// What the two power projectiles share: they hang where they were cast for <see cref="DelayMove"/>
/// seconds (the charge-up), then fly along their forward axis, and never strike the officer who
/// cast them.
/// </summary>
public abstract class PowerProjectile : Behaviour
{
    public const string DeathMessage = "ImmediateDeath";

    public float zSpeed = 1f;

    /// <summary>Kept from the scene; the flight ends by time, not distance.</summary>
    public float zDistance = 10f;

    public float DelayMove = 1f;
    public bool Flag;
    public LayerMask Explodelayer;

    /// <summary>Kept from the scene; nothing reads it.</summary>
    public Transform? temp1;

    public float radius;
    public LayerMask ExplosionTriggerLayers;

    /// <summary>The officer who cast it: its own blasts and passes spare that figure.</summary>
    public Transform? caster;

    protected override void Update()
    {
        if (Flag)
        {
            transform.position += transform.forward * (zSpeed * Time.deltaTime);
        }
    }

    /// <summary>Whether <paramref name="other"/> may strike or be struck: on the layers asked for and not part of the caster.</summary>
    protected bool Strikes(Component other, LayerMask layers)
        => other.IsAlive() && layers.Contains(other.gameObject.layer) && !IsCaster(other.transform);

    protected bool IsCaster(Transform hit)
    {
        if (!caster.IsAlive())
        {
            return false;
        }

        for (var t = hit; t is not null; t = t.parent)
        {
            if (t == caster)
            {
                return true;
            }
        }

        return false;
    }
}
