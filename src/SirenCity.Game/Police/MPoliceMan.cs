using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Police;

/// <summary>
/// The officer of a police car once he is out: he walks over the walking grid toward the player
/// while farther than 30 m, and closer he faces the player and fires a shot a little more than
/// every second, with a random spread, until the magazine is empty, then reloads.
/// </summary>
public sealed class MPoliceMan : Behaviour
{
    public const string WalkBool = "Walk";
    public const string ShootBool = "Shoot";
    public const string ExitTrigger = "Exit";

    /// <summary>Closer than this (or exactly this) the officer shoots; farther he walks, metres.</summary>
    public const float ShootRange = 30f;

    public const float ShotRange = 100f;

    /// <summary>The aim wobble; the game seeds it from the clock, tests replace it.</summary>
    public static Random random { get; set; } = new();

    public NavAgent? agent;
    public Animator? anim;
    public Transform? target;
    public float shootDelay = 1f;
    public float tempDelay;
    public Transform? shootPoint;
    public AudioClip? shootClip;
    public AudioClip? reloadClip;
    public AudioSource? audioSource;
    public float spreadFactor = 100f;
    public int magazineSize = 30;
    public int bulletCount;
    public float damage = 3f;
    public float reloadTime = 1f;
    public GameObject? muzzleFlash;
    public Vector3 p;
    public Vector3 direction;
    public bool isReloading;

    /// <summary>Shots fired and shots that hit the player since the officer got out; read by the run report and tests.</summary>
    [NonSerialized]
    public int shotsFired;

    [NonSerialized]
    public int hits;

    /// <summary>Between leaving the seat and standing at the door: his body stays out of the car's way.</summary>
    [NonSerialized]
    private bool _gettingOut;

    protected override void Awake()
    {
        agent ??= GetComponent<NavAgent>();
        anim ??= GetComponent<Animator>();
    }

    /// <summary>The officer leaves the car and will stand at <paramref name="point"/>.</summary>
    public void PoliceDriver(Vector3 point)
    {
        transform.SetParent(null, worldPositionStays: true);
        _gettingOut = true;
        enabled = true;
        p = point;
        SetTrigger(ExitTrigger);
        Invoke(nameof(UpdateSpawnPosition), 1f);
    }

    public void UpdateSpawnPosition()
    {
        var at = Nav.SamplePosition(p, 4f, Nav.AllAreas, out var ground) ? ground.position : p;
        // Off the walking grid the agent cannot be put there: the figure is, all the same.
        if (agent is not { isActiveAndEnabled: true } walker || !walker.Warp(at))
        {
            transform.position = at;
        }

        if (_gettingOut)
        {
            _gettingOut = false;
            SetCapsule(true);
        }
    }

    protected override void OnEnable()
    {
        transform.SetParent(null, worldPositionStays: true);
        bulletCount = magazineSize;
        isReloading = false;
        tempDelay = 0f;
        target = Gamemanager.Instance?.player;
        Debug.Log(target.IsAlive() ? target!.name : "no player");

        // Out of the seat: the figure stands and walks with its own legs.
        if (GetComponent<SeatedPose>() is { } seated)
        {
            seated.enabled = false;
        }

        if (anim is not null && anim.isInitialized)
        {
            anim.SetFloat(CharacterAnimatorController.Sit, 0f);
            anim.SetFloat(CharacterAnimatorController.Straddle, 0f);
        }

        if (GetComponent<CharacterAnimatorBridge>() is { } bridge)
        {
            bridge.enabled = true;
        }

        if (agent is not null)
        {
            agent.enabled = true;
        }

        // Still in his seat, a solid body would shove the car it sits in: it comes on at the door.
        SetCapsule(!_gettingOut);

        GetComponent<Health>()?.ResetHealth();
    }

    protected override void Update()
    {
        if (!target.IsAlive() || GetComponent<Health>() is { isAlive: false })
        {
            return;
        }

        var to = target!.position;
        if (Vector3.Distance(transform.position, to) > ShootRange)
        {
            SetBool(WalkBool, true);
            SetBool(ShootBool, false);
            if (agent is { isActiveAndEnabled: true } walker)
            {
                walker.isStopped = false;
                walker.SetDestination(to);
            }

            return;
        }

        if (agent is { isActiveAndEnabled: true, isStopped: false } standing)
        {
            standing.isStopped = true;
        }

        var flat = new Vector3(to.X, transform.position.Y, to.Z);
        if (Vector3.DistanceSquared(flat, transform.position) > 1e-4f)
        {
            transform.LookAt(flat);
        }

        if (!isReloading)
        {
            Shoot();
        }
    }

    private void Shoot()
    {
        tempDelay += Time.deltaTime;
        if (tempDelay <= shootDelay)
        {
            return;
        }

        tempDelay = 0f;
        if (muzzleFlash.IsAlive())
        {
            muzzleFlash!.SetActive(true);
        }

        SetBool(WalkBool, false);
        SetBool(ShootBool, true);
        if (audioSource is not null && shootClip is not null)
        {
            audioSource.PlayOneShot(shootClip);
        }

        var from = shootPoint.IsAlive() ? shootPoint!.position : transform.position + new Vector3(0f, 1.4f, 0f) + (transform.forward * 0.5f);
        shotsFired++;
        if (GunShot.Fire(from, transform.forward, spreadFactor, random, ShotRange, damage, gameObject, out direction))
        {
            hits++;
        }

        bulletCount -= 1;
        if (bulletCount <= 0)
        {
            if (muzzleFlash.IsAlive())
            {
                muzzleFlash!.SetActive(false);
            }

            if (audioSource is not null && reloadClip is not null)
            {
                audioSource.PlayOneShot(reloadClip);
            }

            StartRoutine(Reload());
        }
    }

    private IEnumerator Reload()
    {
        isReloading = true;
        yield return Wait.Seconds(reloadTime);
        isReloading = false;
        bulletCount = magazineSize;
    }

    private void SetCapsule(bool on)
    {
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.enabled = on;
        }
    }

    private void SetBool(string id, bool value)
    {
        if (anim is not null && anim.isInitialized && anim.HasParameter(id))
        {
            anim.SetBool(id, value);
        }
    }

    private void SetTrigger(string id)
    {
        if (anim is not null && anim.isInitialized && anim.HasParameter(id))
        {
            anim.SetTrigger(id);
        }
    }
}
