using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// The fireball: it charges in the officer's hands for <see cref="PowerProjectile.DelayMove"/>
/// seconds, flies off and bursts 0.15 s later (or at once when it strikes something that sets it
/// off), killing everything on the blast layers within <see cref="PowerProjectile.radius"/>.
/// </summary>
public sealed class FireBallHandler : PowerProjectile
{
    public const float FlightSeconds = 0.15f;
    public const float LifeSeconds = 2f;
    public const float ExplosionLifeSeconds = 2f;

    public GameObject? Explosion;

    [NonSerialized]
    private bool _burst;

    protected override void Awake()
    {
        StartRoutine(Fly());
        Destroy(gameObject, LifeSeconds);
    }

    protected override void OnCollisionEnter(Collision collision) => OnStrike(collision.collider);

    // The ball's own sphere is a trigger, so what it flies into is met here as well.
    protected override void OnTriggerEnter(Collider other) => OnStrike(other);

    private IEnumerator Fly()
    {
        yield return Wait.Seconds(DelayMove);
        Flag = true;
        yield return Wait.Seconds(FlightSeconds);
        Burst(transform.position);
    }

    private void OnStrike(Collider? other)
    {
        if (!Flag || _burst || other is null || !Strikes(other, Explodelayer))
        {
            return;
        }

        Flag = false;
        Burst(other.transform.position);
    }

    private void Burst(Vector3 at)
    {
        if (_burst)
        {
            return;
        }

        // The ball is spent in its burst; left flying it could go off a second time.
        _burst = true;
        Flag = false;
        if (Explosion.IsAlive())
        {
            var effect = Instantiate(Explosion!, transform.position, Quaternion.Identity);
            effect.SetActive(true);
            Destroy(effect, ExplosionLifeSeconds);
        }

        Blast(at);
        Destroy(gameObject);
    }

    private void Blast(Vector3 at)
    {
        foreach (var hit in Physics.OverlapSphere(at, radius, ExplosionTriggerLayers))
        {
            if (hit.IsAlive() && !IsCaster(hit.transform))
            {
                hit.gameObject.SendMessageUpwards(DeathMessage);
            }
        }
    }
}
