using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Combat;

/// <summary>
/// A rocket in flight: it leaves at 100 m/s along its nose with a launch flash, and on its first
/// contact bursts, kills a struck figure or vehicle outright whatever its health, and goes back to
/// the rocket pool; one that meets nothing is put away after <see cref="deActivationTime"/>. A
/// player's rocket passes through the officer and the vehicle it was fired from.
/// </summary>
public sealed class ProjectileMoveScript : Behaviour
{
    public const float LaunchSpeed = 100f;

    /// <summary>What a rocket kills on contact, by tag.</summary>
    public static readonly IReadOnlyList<string> KillTags = ["Enemy", "Pedestrain", "FemalePedestrain", "TrafficCar", "Player"];

    public enum Type
    {
        Rocket = 0,
        MachineGun = 1,
    }

    public Type weaponType;
    public float speed;
    public Rigidbody? rigidbody;
    public float deActivationTime = 1.5f;
    public float damage = 100f;
    public float currentTime;
    public bool isEnemyBullet;
    public float accuracy = 80f;
    public Vector3 offset;

    /// <summary>The vehicle or officer this rocket was last fired from; its colliders are no target.</summary>
    [NonSerialized]
    private Transform? _shooter;

    /// <summary>The officer, whom a player's rocket never hits.</summary>
    [NonSerialized]
    private Transform? _player;

    [NonSerialized]
    private Transform? _ignoredShooter;

    [NonSerialized]
    private Transform? _ignoredPlayer;

    protected override void Awake() => rigidbody ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (rigidbody is not null)
        {
            rigidbody.WakeUp();
            rigidbody.velocity = transform.forward * LaunchSpeed;
        }

        Invoke(nameof(DeActivateAfterTime), deActivationTime);
        if (weaponType == Type.Rocket)
        {
            Gamemanager.Instance?.InitRedRocketMuzzlePrefab(transform.position, Quaternion.Identity);
        }
    }

    /// <summary>
    /// Tells the rocket who fired it: it then flies through the shooter's colliders (it leaves from
    /// inside them) and, unless it is an enemy's, through the officer's.
    /// </summary>
    public void FiredBy(Transform? shooter, Transform? player)
    {
        _shooter = shooter;
        _player = isEnemyBullet ? null : player;
        if (_shooter != _ignoredShooter)
        {
            IgnoreColliders(_shooter);
            _ignoredShooter = _shooter;
        }

        if (_player != _ignoredPlayer)
        {
            IgnoreColliders(_player);
            _ignoredPlayer = _player;
        }
    }

    public void DeActivateAfterTime() => PutAway();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isActiveAndEnabled || IsOwn(collision.transform) || IsOwn(collision.collider.transform))
        {
            return;
        }

        CancelInvoke(nameof(DeActivateAfterTime));
        PutAway();

        var point = transform.position;
        var normal = VectorMath.Up;
        if (collision.contactCount > 0)
        {
            var contact = collision.GetContact(0);
            point = contact.point;
            normal = contact.normal.LengthSquared() > 1e-8f ? contact.normal : VectorMath.Up;
        }

        if (weaponType == Type.Rocket)
        {
            Gamemanager.Instance?.InitRedRocketHitPrefab(point, VectorMath.FromToRotation(VectorMath.Up, normal));
        }

        Kill(collision, point);
    }

    private void Kill(Collision collision, Vector3 point)
    {
        var struck = KillTags.Contains(collision.gameObject.tag) ? collision.gameObject
            : KillTags.Contains(collision.transform.gameObject.tag) ? collision.transform.gameObject
            : null;
        if (struck is null)
        {
            return;
        }

        // A tagged object without health cannot die; it only takes the blast.
        var health = struck.GetComponentInParent<Health>();
        if (health is null)
        {
            Debug.LogWarning($"{struck.name} is tagged \"{struck.tag}\" but has no health; the rocket only bursts on it.");
            return;
        }

        health.Die(point, Vector3.Zero, gameObject);
    }

    private bool IsOwn(Transform? hit)
        => hit is not null && ((_shooter.IsAlive() && hit.IsChildOf(_shooter!)) || (_player.IsAlive() && hit.IsChildOf(_player!)));

    private void PutAway()
    {
        gameObject.SetActive(false);
        if (weaponType == Type.Rocket && Gamemanager.Instance is { } gm && gm.redRocketObjectPool.IsAlive())
        {
            transform.SetParent(gm.redRocketObjectPool);
        }

        rigidbody?.Sleep();
    }

    private void IgnoreColliders(Transform? owner)
    {
        if (!owner.IsAlive())
        {
            return;
        }

        var own = GetComponentsInChildren<Collider>();
        foreach (var other in owner!.GetComponentsInChildren<Collider>())
        {
            foreach (var mine in own)
            {
                Physics.IgnoreCollision(mine, other);
            }
        }
    }
}
