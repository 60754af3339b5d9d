using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Missions;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Combat;

/// <summary>
/// An unarmed target of a shoot-out: he walks his route, or stands, until he catches sight of the
/// player, and from then on runs along it for good. His death counts like a soldier's. A failed or
/// restarted mission takes him away, so retries do not pile targets up.
/// </summary>
public sealed class MTargetEnemeyAI : Behaviour
{
    public const float ArrivalDistance = 2.5f;
    public const float PatrolInterval = 1f;

    public NavAgent? agent;
    public WaypointGroup? waypointGroup;
    public Transform? curWayPoint;
    public bool closePath;
    public int waypointNumber;
    public bool standWatch;
    public bool isPatroling;
    public bool testing;
    public bool countBackwards;
    public Animator? anim;
    public float walkSpeed = 1f;
    public float runSpeed = 2f;
    public float speedAmt = 1f;

    [NonSerialized]
    private bool _dead;

    [NonSerialized]
    private bool _patrolOnEnable;

    [NonSerialized]
    private Routine? _patrol;

    [NonSerialized]
    private Action? _onDisableMe;

    [NonSerialized]
    private WaitInstruction? _wait;

    public bool isDead => _dead;

    /// <summary>Running since the first sighting of the player.</summary>
    public bool isRunning => speedAmt > walkSpeed;

    protected override void Awake()
    {
        agent ??= GetComponent<NavAgent>();
        anim ??= GetComponent<Animator>();
        _onDisableMe = OnDisableMe;
    }

    protected override void OnEnable()
    {
        MOutOfTimeDialog.OnMissionFailed += _onDisableMe;
        MDeadDialog.OnMissionFailed += _onDisableMe;
        MPauseDialog.OnMissionRestart += _onDisableMe;
        if (testing)
        {
            curWayPoint = PatrolRoute.First(waypointGroup);
            speedAmt = walkSpeed;
            StartPatrol();
        }
        else if (_patrolOnEnable)
        {
            StartPatrol();
        }
    }

    protected override void OnDisable()
    {
        MOutOfTimeDialog.OnMissionFailed -= _onDisableMe;
        MDeadDialog.OnMissionFailed -= _onDisableMe;
        MPauseDialog.OnMissionRestart -= _onDisableMe;
        // A routine ends with the switch-off; the next switch-on walks on.
        _patrolOnEnable = _patrol is not null;
        _patrol = null;
    }

    /// <summary>The mission hands over the route right after placing him; a standing target waits to be seen.</summary>
    public void SetMe(WaypointGroup? wg)
    {
        waypointGroup = wg;
        curWayPoint = PatrolRoute.First(wg);
        if (!standWatch)
        {
            speedAmt = walkSpeed;
            StartPatrol();
        }
    }

    /// <summary>His sight found the player: he runs along his route from now on.</summary>
    public void OnHit()
    {
        if (_dead)
        {
            return;
        }

        if (!isPatroling)
        {
            StartPatrol();
        }

        speedAmt = runSpeed;
        if (agent is not null)
        {
            agent.speed = runSpeed;
        }

        SetSpeed(runSpeed);
    }

    /// <summary>Bound to the death of his figure: he drops, and a shoot-out counts him.</summary>
    public void Dead()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        StopAllRoutines();
        _patrol = null;
        _patrolOnEnable = false;
        if (agent is { isActiveAndEnabled: true } walker)
        {
            walker.isStopped = true;
            walker.enabled = false;
        }

        if (anim is { isInitialized: true } a)
        {
            a.SetFloat(CharacterAnimatorController.Speed, 0f);
            if (a.HasParameter(CharacterAnimatorController.Dead))
            {
                a.SetBool(CharacterAnimatorController.Dead, true);
            }
        }

        if (GetComponentInChildren<TargetFOV>() is { } sight)
        {
            sight.enabled = false;
        }

        GangKills.Down(gameObject);
    }

    /// <summary>The mission failed or restarts: the target goes.</summary>
    public void OnDisableMe() => Destroy(gameObject);

    public Transform? PickNextWaypoint(Transform? current, int n)
        => PatrolRoute.PickNextWaypoint(waypointGroup, n, closePath, ref countBackwards) ?? current;

    public void SetSpeed(float s)
    {
        if (anim is { isInitialized: true } a)
        {
            a.SetFloat(CharacterAnimatorController.Speed, s > 0f ? s : 0f);
        }

        if (s > walkSpeed)
        {
            Debug.Log("Spee");
        }
    }

    private void StartPatrol()
    {
        if (_dead)
        {
            return;
        }

        if (!gameObject.activeInHierarchy)
        {
            // Handed a route before being switched on: he sets off when he is.
            _patrolOnEnable = true;
            return;
        }

        if (_patrol is not null)
        {
            StopRoutine(_patrol);
        }

        _patrolOnEnable = false;
        _patrol = StartRoutine(Patrol());
    }

    private IEnumerator Patrol()
    {
        _wait ??= Wait.Seconds(PatrolInterval);
        while (true)
        {
            PatrolPass();
            yield return _wait;
        }
    }

    private void PatrolPass()
    {
        isPatroling = true;
        if (curWayPoint is null)
        {
            // No route: he holds his position.
            return;
        }

        if (Vector3.Distance(transform.position, curWayPoint.position) < ArrivalDistance)
        {
            waypointNumber = PatrolRoute.IndexOf(waypointGroup, curWayPoint);
            curWayPoint = PickNextWaypoint(curWayPoint, waypointNumber);
        }

        TravelToPoint(curWayPoint!.position);
        SetSpeed(speedAmt);
    }

    private void TravelToPoint(Vector3 p)
    {
        Debug.Log("Traving to Point");
        if (agent is { isActiveAndEnabled: true } walker)
        {
            walker.SetDestination(p);
            walker.isStopped = false;
            walker.speed = speedAmt;
        }

        SetSpeed(speedAmt);
    }
}
