using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Brings a figure back: out of any vehicle, full health, standing at rest at
/// <see cref="spawnPoint"/> (or where it stood when it was created), and "OnRespawn" raised on the
/// object. With <see cref="respawnOnDeath"/> it does so by itself <see cref="respawnDelay"/>
/// seconds after a death; otherwise something calls <see cref="Respawn()"/> (the death dialog).
/// </summary>
public sealed class Respawner : Behaviour
{
    public Transform? spawnPoint;
    public bool respawnOnDeath;
    public float respawnDelay = 3f;

    [NonSerialized]
    private Vector3 _startPosition;

    [NonSerialized]
    private Quaternion _startRotation = Quaternion.Identity;

    [NonSerialized]
    private Action<Vector3, Vector3, GameObject?>? _onDeath;

    protected override void Awake()
    {
        _startPosition = transform.position;
        _startRotation = transform.rotation;
    }

    protected override void OnEnable()
    {
        _onDeath ??= (_, _, _) =>
        {
            if (respawnOnDeath)
            {
                Invoke(nameof(Respawn), respawnDelay);
            }
        };
        CharacterEvents.Subscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
    }

    protected override void OnDisable()
    {
        if (_onDeath is not null)
        {
            CharacterEvents.Unsubscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
        }
    }

    public void Respawn()
    {
        CancelInvoke(nameof(Respawn));
        var position = spawnPoint.IsAlive() ? spawnPoint!.position : _startPosition;
        var rotation = spawnPoint.IsAlive() ? spawnPoint!.rotation : _startRotation;
        Respawn(position, rotation);
    }

    public void Respawn(Vector3 position, Quaternion rotation)
    {
        var locomotion = GetComponent<CharacterLocomotion>();
        locomotion?.StopAbility();
        GetComponent<Health>()?.ResetHealth();
        var upright = VectorMath.LookRotation(VectorMath.Flat(Vector3.Transform(VectorMath.Forward, rotation)) is var f && f != Vector3.Zero ? f : VectorMath.Forward);
        if (locomotion is not null)
        {
            locomotion.Teleport(position, upright);
        }
        else
        {
            transform.SetPositionAndRotation(position, upright);
        }

        if (GetComponent<Rigidbody>() is { } body && locomotion is not null)
        {
            // A death push may have unlocked the body's turning; stand it up again.
            body.constraints = RigidbodyConstraints.FreezeRotation;
            body.angularVelocity = Vector3.Zero;
        }

        CharacterEvents.Raise(gameObject, CharacterEvents.OnRespawn);
    }
}
