using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Common;

/// <summary>
/// A vehicle's side of the hit rule: turns contacts into one report per person struck. A body
/// tumbling along a bonnet touches it many times in a second; the filter counts it once until
/// the person has been clear of the vehicle for <see cref="Cooldown"/> seconds.
/// </summary>
public sealed class VehicleHitFilter
{
    /// <summary>Seconds a struck person must stay clear before touching again counts as a new hit.</summary>
    public const float Cooldown = 1.5f;

    private const float KnockPerMetrePerSecond = 30f;

    private readonly Dictionary<GameObject, float> _lastTouch = [];
    private readonly List<GameObject> _expired = [];

    /// <summary>
    /// Checks one contact of <paramref name="vehicle"/> with <paramref name="other"/>; on a new hit
    /// on a person it applies <see cref="VehicleHits.HitDamage"/> to their health, raises the
    /// vehicle's own <paramref name="local"/> handler and then <see cref="VehicleHits.PersonHit"/>.
    /// </summary>
    public VehicleHit? Touch(GameObject vehicle, GameObject other, Vector3 point, float impactSpeed, float minimumSpeed, Action<VehicleHit>? local)
    {
        var person = VehicleHits.FindPerson(other);
        if (person is null)
        {
            return null;
        }

        var now = Time.time;
        Prune(now);
        if (_lastTouch.TryGetValue(person, out var last) && now - last < Cooldown)
        {
            _lastTouch[person] = now;
            return null;
        }

        if (impactSpeed < minimumSpeed)
        {
            return null;
        }

        _lastTouch[person] = now;
        var hit = new VehicleHit(vehicle, person, person.tag, point, impactSpeed);
        var health = other.GetComponentInParent<IDamageable>() ?? person.GetComponentInParent<IDamageable>();
        // The knock a struck body takes (an impulse, newton-seconds): away from the vehicle and a
        // little up, on top of what the collision itself gave it.
        var away = VectorMath.NormalizedOrZero(VectorMath.Flat(person.transform.position - vehicle.transform.position));
        var push = VectorMath.NormalizedOrZero(away + (Vector3.UnitY * 0.35f)) * impactSpeed * KnockPerMetrePerSecond;
        health?.TakeDamage(VehicleHits.HitDamage, point, push, vehicle);
        local?.Invoke(hit);
        VehicleHits.Raise(hit);
        return hit;
    }

    /// <summary>Forgets every recent hit (a vehicle going back to a pool).</summary>
    public void Clear() => _lastTouch.Clear();

    private void Prune(float now)
    {
        if (_lastTouch.Count < 8)
        {
            return;
        }

        foreach (var (person, time) in _lastTouch)
        {
            if (now - time >= Cooldown || person.IsDestroyed)
            {
                _expired.Add(person);
            }
        }

        foreach (var person in _expired)
        {
            _lastTouch.Remove(person);
        }

        _expired.Clear();
    }
}
