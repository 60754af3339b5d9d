using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Traffic;

/// <summary>
/// Turns a car or bike into a burnt-out wreck the moment its health dies (a rocket, a power's
/// blast): it explodes, leaves the traffic and any pursuit, lets its driver out, goes dark and
/// still (no lights, engine, siren or AI), catches fire, and its <see cref="ZDestroyedCars"/>
/// throws it up and removes it after its delay. The vehicle the player is driving is spared: the
/// officer cannot be left sitting in a wreck, so its health comes back instead.
/// </summary>
public sealed class VehicleWreck : Behaviour
{
    /// <summary>How much of its colour a burnt surface keeps.</summary>
    public const float BurntShade = 0.18f;

    /// <summary>
    /// The burnt hulk's spin damping: the burst pushes it far off-centre, and without it the
    /// wreck would spin like a top and bounce off the road into the sky.
    /// </summary>
    public float wreckAngularDrag = 8f;

    /// <summary>How far above the hulk's centre the fire sits, metres.</summary>
    public const float FireAboveCentre = 0.7f;

    // The particles stream along their forward axis: turned to the sky.
    private static readonly Quaternion FireUpright = VectorMath.Euler(-90f, 0f, 0f);

    /// <summary>The fire and smoke, a child kept inactive until the vehicle burns.</summary>
    public GameObject? burning;

    /// <summary>The wreck's burst and timed removal, kept switched off on the vehicle until then.</summary>
    public ZDestroyedCars? wreck;

    /// <summary>Where the burst's push offsets come from; the game leaves it unset.</summary>
    [NonSerialized]
    public Random? random;

    [NonSerialized]
    private bool _wrecked;

    [NonSerialized]
    private Action<Vector3, Vector3, GameObject?>? _onDeath;

    public bool isWrecked => _wrecked;

    protected override void OnEnable()
    {
        _onDeath ??= OnDeath;
        CharacterEvents.Subscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
    }

    protected override void OnDisable()
    {
        if (_onDeath is not null)
        {
            CharacterEvents.Unsubscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
        }
    }

    // The fire burns upward from the top of the hulk however the burst left it lying.
    protected override void LateUpdate()
    {
        if (_wrecked && burning.IsAlive() && GetComponent<Rigidbody>() is { } body)
        {
            burning!.transform.SetPositionAndRotation(body.worldCenterOfMass + (Vector3.UnitY * FireAboveCentre), FireUpright);
        }
    }

    private void OnDeath(Vector3 point, Vector3 force, GameObject? attacker)
    {
        if (_wrecked)
        {
            return;
        }

        var source = GetComponent<VehicleDriveSource>();
        if (source is { m_Character: not null })
        {
            GetComponent<Health>()?.ResetHealth();
            return;
        }

        _wrecked = true;
        Gamemanager.Instance?.InitRedRocketHitPrefab(transform.position + Vector3.UnitY, Quaternion.Identity);
        if (GetComponent<MPooler>() is { poolName: PoolName.PoliceCarPool })
        {
            Gamemanager.Instance?.policeController?.GetComponent<IPursuitList>()?.RemoveFromList(gameObject);
        }

        source?.Wrecked();

        // Untagged, nothing aims at it, boards it or counts it as traffic any more.
        gameObject.tag = "Untagged";
        SwitchOffAllButTheHulk();
        Burn();
        FreeBody();
        if (wreck is not null)
        {
            wreck.random = random;
            wreck.enabled = true;
        }
        else
        {
            Destroy(gameObject, 10f);
        }
    }

    /// <summary>
    /// Everything that drives, lights, sounds or steers stops; what stays is the body, its solid
    /// colliders and meshes, the health and the wreck itself. Switching the pool component off
    /// books a pursuit car out of its pool's count.
    /// </summary>
    private void SwitchOffAllButTheHulk()
    {
        foreach (var part in GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (part == this || part == wreck || IsBurning(part.transform) || Keeps(part))
            {
                continue;
            }

            part.enabled = false;
        }
    }

    private static bool Keeps(Behaviour part) => part switch
    {
        Rigidbody or MeshRenderer or Health => true,
        WheelCollider => false,
        Collider collider => !collider.isTrigger,
        _ => false,
    };

    private void Burn()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (IsBurning(renderer.transform))
            {
                continue;
            }

            foreach (var material in renderer.materials)
            {
                if (material is null)
                {
                    continue;
                }

                var c = material.color;
                material.color = new Color(c.r * BurntShade, c.g * BurntShade, c.b * BurntShade, c.a);
                material.emissive = false;
            }
        }

        if (burning.IsAlive())
        {
            burning!.SetActive(true);
        }
    }

    private void FreeBody()
    {
        if (GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        body.enabled = true;
        body.isKinematic = false;
        body.constraints = RigidbodyConstraints.None;
        body.angularDrag = wreckAngularDrag;
        body.WakeUp();
    }

    private bool IsBurning(Transform part) => burning.IsAlive() && part.IsChildOf(burning!.transform);
}
