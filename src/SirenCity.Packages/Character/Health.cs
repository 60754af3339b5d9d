using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Common;

namespace SirenCity.Packages.Character;

/// <summary>
/// Hit points of a figure or a vehicle. Damage lowers them; at zero the owner dies once, at the
/// given position, pushed by the given force, by the given attacker, and "OnDeath" is raised on
/// the object (<see cref="CharacterEvents"/>). The message "ImmediateDeath" kills at once. A
/// reset brings it back to full and alive. A dead figure takes no more damage until reset.
/// </summary>
public sealed class Health : Behaviour, IDamageable
{
    /// <summary>Hit points when full.</summary>
    public float maxHealth = 100f;

    /// <summary>Ignores damage (not "ImmediateDeath" or <see cref="Die"/>).</summary>
    public bool invincible;

    /// <summary>Pushes the body (if it has a dynamic one) by the death force as an impulse.</summary>
    public bool applyDeathForce = true;

    // Copies start with their unserialised fields at zero, so "untouched" is a flag of its own
    // rather than a marker value in the hit points: a fresh copy is at full health.
    [NonSerialized]
    private float _current;

    [NonSerialized]
    private bool _touched;

    [NonSerialized]
    private bool _dead;

    /// <summary>Hit points left (full until damaged).</summary>
    public float currentHealth => _touched ? _current : maxHealth;

    public bool isAlive => !_dead;

    /// <summary>Who dealt the killing blow, if anyone.</summary>
    [NonSerialized]
    public GameObject? lastAttacker;

    public void TakeDamage(float amount, Vector3 point, Vector3 force, GameObject? attacker)
    {
        if (_dead || invincible || !(amount > 0f))
        {
            return;
        }

        _current = Math.Max(0f, currentHealth - amount);
        _touched = true;
        if (_current <= 0f)
        {
            Die(point, force, attacker);
        }
    }

    /// <summary>Damage at the owner's own position with no push and no attacker.</summary>
    public void Damage(float amount) => TakeDamage(amount, transform.position, Vector3.Zero, null);

    public void Heal(float amount)
    {
        if (!_dead && amount > 0f)
        {
            _current = Math.Min(maxHealth, currentHealth + amount);
            _touched = true;
        }
    }

    /// <summary>Dies now, whatever is left; a second death is ignored.</summary>
    public void Die(Vector3 position, Vector3 force, GameObject? attacker)
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        _current = 0f;
        _touched = true;
        lastAttacker = attacker;
        if (applyDeathForce && force != Vector3.Zero && GetComponent<Rigidbody>() is { isKinematic: false, enabled: true } body)
        {
            body.AddForce(force, ForceMode.Impulse);
        }

        CharacterEvents.Raise(gameObject, CharacterEvents.OnDeath, position, force, attacker);
    }

    /// <summary>Full and alive again.</summary>
    public void ResetHealth()
    {
        _dead = false;
        _current = maxHealth;
        _touched = true;
        lastAttacker = null;
    }

    /// <summary>The message projectiles and blasts send: no questions, no survivors.</summary>
    public void ImmediateDeath() => Die(transform.position, Vector3.Zero, null);
}
