using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Combat;

/// <summary>
/// A gang soldier of a shoot-out or a car guard: he patrols his route (stopping now and then to
/// look around), and when his sight finds the player he stops, turns and, a second later, fires
/// bursts with reloads. Losing sight of the player while firing sends him running to where the
/// player was; ten seconds later he walks back to the start of his route. A failed or restarted
/// mission takes him away; his death counts for a shoot-out.
/// </summary>
public sealed class MEnemyAI : Behaviour
{
    public const string AnimStateParameter = "AnimState";
    public const string AttackParameter = "Attack";

    public const int Standing = 0;
    public const int Walking = 1;
    public const int Running = 2;
    public const int Shooting = 3;

    /// <summary>Closer than this to his waypoint (checked at each patrol pass) he has arrived, metres.</summary>
    public const float ArrivalDistance = 2.5f;

    public const float AimSeconds = 1f;
    public const float WatchSeconds = 5f;
    public const float GoBackSeconds = 10f;
    public const float ShotRange = 100f;

    /// <summary>Bystanders this close to a soldier firing run for it, metres.</summary>
    public const float GunfireAlarmRadius = 25f;

    /// <summary>The aim wobble and the stop-and-watch draw; the game seeds it from the clock, tests replace it.</summary>
    public static Random random { get; set; } = new();

    public NavAgent? agent;
    public WaypointGroup? waypointGroup;
    public Transform? curWayPoint;
    public bool closePath;
    public bool stopAndWatchOnWaypoint;
    public bool stopAndWatchOnWaypointRandomly;
    public bool isAttacking;
    public float patrolDelay = 2.5f;
    public int waypointNumber;
    public bool isStandingWatching;
    public bool countBackwards;
    public Animator? anim;
    public float walkSpeed = 1f;
    public float runSpeed = 2f;
    public float speedAmt = 1f;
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
    public Vector3 direction = Vector3.Zero;
    public Transform? target;
    public bool isReloading;

    /// <summary>Shots fired and shots that struck the player since he was placed; read by tests and the run report.</summary>
    [NonSerialized]
    public int shotsFired;

    [NonSerialized]
    public int hits;

    [NonSerialized]
    private bool _dead;

    [NonSerialized]
    private bool _patrolOnEnable;

    [NonSerialized]
    private Routine? _patrol;

    [NonSerialized]
    private Routine? _watch;

    [NonSerialized]
    private Routine? _goBack;

    [NonSerialized]
    private Action? _onDisableMe;

    [NonSerialized]
    private WaitInstruction? _patrolWait;

    public bool isDead => _dead;

    protected override void Awake()
    {
        agent ??= GetComponent<NavAgent>();
        anim ??= GetComponent<Animator>();
        _onDisableMe = OnDisableMe;
    }

    protected override void OnEnable()
    {
        bulletCount = magazineSize;
        // A routine does not outlive a switch-off, so neither does the reload it ran.
        isReloading = false;
        if (!target.IsAlive())
        {
            target = Gamemanager.Instance?.player;
        }

        MOutOfTimeDialog.OnMissionFailed += _onDisableMe;
        MDeadDialog.OnMissionFailed += _onDisableMe;
        MPauseDialog.OnMissionRestart += _onDisableMe;
        if (_patrolOnEnable && !_dead)
        {
            StartPatrol();
        }
    }

    protected override void OnDisable()
    {
        MOutOfTimeDialog.OnMissionFailed -= _onDisableMe;
        MDeadDialog.OnMissionFailed -= _onDisableMe;
        MPauseDialog.OnMissionRestart -= _onDisableMe;
        // Routines end with the switch-off; a soldier on his rounds takes them up again when back.
        _patrolOnEnable = _patrol is { IsDone: false } && !isAttacking;
        _patrol = _watch = _goBack = null;
        isStandingWatching = false;
    }

    /// <summary>The mission hands over the route right after placing him; he sets off along it. Without one he holds his post.</summary>
    public void SetMe(WaypointGroup? wg)
    {
        waypointGroup = wg;
        curWayPoint = PatrolRoute.First(wg);
        countBackwards = false;
        StartPatrol();
    }

    /// <summary>The player is in sight and in the band: stop, face him and open fire a second later.</summary>
    public void Attack()
    {
        if (_dead)
        {
            return;
        }

        SetAttack(true);
        // Patrol, watch and go-back end here; a reload under way runs on, or he would never fire again.
        Stop(ref _patrol);
        Stop(ref _watch);
        Stop(ref _goBack);
        isStandingWatching = false;
        // Seen again while aiming, he keeps his aim: the first shot is not pushed back by each look.
        if (!isAttacking && !IsInvoking(nameof(AttackDelay)))
        {
            Invoke(nameof(AttackDelay), AimSeconds);
        }

        Halt();
        FaceTarget();
    }

    public void AttackDelay()
    {
        if (!_dead)
        {
            isAttacking = true;
        }
    }

    /// <summary>Sight was lost while firing: run to where the player stood, and give up ten seconds later.</summary>
    public void ChaseEnemey()
    {
        if (_dead)
        {
            return;
        }

        StandDown();
        if (agent is { isActiveAndEnabled: true } walker)
        {
            walker.isStopped = false;
            walker.speed = runSpeed;
            if (target.IsAlive())
            {
                walker.SetDestination(target!.position);
            }
        }

        SetSpeed(runSpeed);
        Stop(ref _goBack);
        _goBack = StartRoutine(GoBack());
    }

    /// <summary>Bound to the death of his figure: he stops firing and moving, and a shoot-out counts him.</summary>
    public void Dead()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        CancelInvoke();
        StopAllRoutines();
        _patrol = _watch = _goBack = null;
        isAttacking = false;
        isReloading = false;
        isStandingWatching = false;
        SetAttack(false);
        ShowFlash(false);
        if (agent is { isActiveAndEnabled: true } walker)
        {
            walker.isStopped = true;
            walker.speed = 0f;
            walker.enabled = false;
        }

        SetAnimState(Standing);
        if (GetComponentInChildren<MEnemyFOV>() is { } sight)
        {
            sight.enabled = false;
        }

        GangKills.Down(gameObject);
    }

    /// <summary>The mission failed or restarts: the soldier goes.</summary>
    public void OnDisableMe() => Destroy(gameObject);

    protected override void Update()
    {
        if (!isAttacking || _dead)
        {
            return;
        }

        FaceTarget();
        if (!isReloading)
        {
            Shoot();
        }
    }

    /// <summary>
    /// The point after index <paramref name="n"/> on his route: round a closed route, to the end and
    /// back on an open one.
    /// </summary>
    public Transform? PickNextWaypoint(Transform? current, int n)
        => PatrolRoute.PickNextWaypoint(waypointGroup, n, closePath, ref countBackwards) ?? current;

    public void SetSpeed(float s)
    {
        var state = s > walkSpeed && agent is { hasPath: true } ? Running : s > 0f ? Walking : Standing;
        SetAnimState(state);
    }

    public void TravelToPoint(Vector3 p)
    {
        if (agent is { isActiveAndEnabled: true } walker)
        {
            walker.SetDestination(p);
            walker.isStopped = false;
            walker.speed = speedAmt;
        }

        SetSpeed(speedAmt);
    }

    private IEnumerator Patrol()
    {
        while (!isAttacking)
        {
            PatrolPass();
            // One wait reused pass after pass; made again only if the delay was retuned.
            if (_patrolWait is null || _patrolWait.Duration != patrolDelay)
            {
                _patrolWait = Wait.Seconds(patrolDelay);
            }

            yield return _patrolWait;
        }
    }

    private void PatrolPass()
    {
        if (curWayPoint is null)
        {
            // No route: he stands his ground until he sees the player.
            return;
        }

        if (Vector3.Distance(transform.position, curWayPoint.position) < ArrivalDistance)
        {
            waypointNumber = PatrolRoute.IndexOf(waypointGroup, curWayPoint);
            if (!stopAndWatchOnWaypoint)
            {
                curWayPoint = PickNextWaypoint(curWayPoint, waypointNumber);
            }
            else if (!isStandingWatching)
            {
                if (stopAndWatchOnWaypointRandomly)
                {
                    Debug.Log("WW");
                    if (random.Next(3) == 1)
                    {
                        Debug.Log("Stoped And Watching");
                        StopToWatch();
                    }
                    else
                    {
                        curWayPoint = PickNextWaypoint(curWayPoint, waypointNumber);
                    }
                }
                else
                {
                    StopToWatch();
                }
            }
        }

        if (!isStandingWatching && curWayPoint is not null)
        {
            TravelToPoint(curWayPoint.position);
            SetSpeed(walkSpeed);
        }
    }

    private void StopToWatch()
    {
        Halt();
        SetSpeed(0f);
        Stop(ref _watch);
        _watch = StartRoutine(Watch());
    }

    private IEnumerator Watch()
    {
        isStandingWatching = true;
        yield return Wait.Seconds(WatchSeconds);
        curWayPoint = PickNextWaypoint(curWayPoint, waypointNumber);
        isStandingWatching = false;
    }

    private IEnumerator GoBack()
    {
        yield return Wait.Seconds(GoBackSeconds);
        StandDown();
        curWayPoint = PatrolRoute.First(waypointGroup);
        if (curWayPoint is null)
        {
            // Nowhere to go back to: he holds the spot the chase brought him to.
            Halt();
            SetSpeed(0f);
            yield break;
        }

        if (agent is not null)
        {
            agent.speed = walkSpeed;
        }

        SetSpeed(walkSpeed);
        StartPatrol();
    }

    private void StartPatrol()
    {
        Stop(ref _patrol);
        if (!gameObject.activeInHierarchy)
        {
            // Handed a route before being switched on: he sets off when he is.
            _patrolOnEnable = true;
            return;
        }

        _patrolOnEnable = false;
        _patrol = StartRoutine(Patrol());
    }

    private void Shoot()
    {
        tempDelay += Time.deltaTime;
        if (tempDelay <= shootDelay)
        {
            return;
        }

        tempDelay = 0f;
        ShowFlash(true);
        SetAnimState(Shooting);
        SetAttack(true);
        if (audioSource is not null && shootClip is not null)
        {
            audioSource.PlayOneShot(shootClip);
        }

        PedestrianAlarm.Alarm(transform.position, GunfireAlarmRadius);
        var muzzle = shootPoint.IsAlive() ? shootPoint! : transform;
        shotsFired++;
        if (GunShot.Fire(muzzle.position, muzzle.forward, spreadFactor, random, ShotRange, damage, gameObject, out direction))
        {
            hits++;
        }

        bulletCount -= 1;
        if (bulletCount <= 0)
        {
            ShowFlash(false);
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

    /// <summary>What ending the fire has in common, whether he chases or goes back.</summary>
    private void StandDown()
    {
        CancelInvoke(nameof(AttackDelay));
        isAttacking = false;
        SetAttack(false);
        ShowFlash(false);
    }

    private void Halt()
    {
        if (agent is { isActiveAndEnabled: true } walker)
        {
            walker.isStopped = true;
            walker.speed = 0f;
        }
    }

    private void FaceTarget()
    {
        if (!target.IsAlive())
        {
            return;
        }

        var to = target!.position;
        var flat = new Vector3(to.X, transform.position.Y, to.Z);
        if (Vector3.DistanceSquared(flat, transform.position) > 1e-4f)
        {
            transform.LookAt(flat);
        }

        // The muzzle follows the player's chest up and down slopes and steps, not only round.
        if (shootPoint.IsAlive() && shootPoint != transform)
        {
            var chest = EnemySight.AimPoint(target!);
            if (Vector3.DistanceSquared(chest, shootPoint!.position) > 1e-4f)
            {
                shootPoint.LookAt(chest);
            }
        }
    }

    private void ShowFlash(bool on)
    {
        if (muzzleFlash.IsAlive() && muzzleFlash!.activeSelf != on)
        {
            muzzleFlash.SetActive(on);
        }
    }

    private void SetAnimState(int value)
    {
        if (anim is { isInitialized: true } a && a.HasParameter(AnimStateParameter))
        {
            a.SetInteger(AnimStateParameter, value);
        }
    }

    private void SetAttack(bool on)
    {
        if (anim is { isInitialized: true } a && a.HasParameter(AttackParameter))
        {
            a.SetBool(AttackParameter, on);
        }
    }

    private void Stop(ref Routine? routine)
    {
        if (routine is not null)
        {
            StopRoutine(routine);
            routine = null;
        }
    }
}
