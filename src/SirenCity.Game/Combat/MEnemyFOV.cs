using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// A soldier's eyes: four times a second a ray toward the player's chest. The player met within
/// the band around the eye's forward axis starts the attack; anything else met while the soldier
/// fires sends him chasing. A ray that meets nothing changes nothing.
/// </summary>
public sealed class MEnemyFOV : Behaviour
{
    public const float LookInterval = 0.25f;

    /// <summary>The layers the sight ray can meet.</summary>
    public LayerMask ignoreMask = LayerMask.Everything;

    public MEnemyAI? enemyAI;

    [NonSerialized]
    private Routine? _looking;

    [NonSerialized]
    private WaitInstruction? _wait;

    /// <summary>The angle of the last look from the eye's forward axis, degrees; read by tests.</summary>
    [NonSerialized]
    public float lastAngle;

    protected override void Awake() => enemyAI ??= GetComponentInParent<MEnemyAI>();

    protected override void OnEnable() => _looking = StartRoutine(Looking());

    protected override void OnDisable()
    {
        if (_looking is not null)
        {
            StopRoutine(_looking);
            _looking = null;
        }
    }

    private IEnumerator Looking()
    {
        _wait ??= Wait.Seconds(LookInterval);
        while (true)
        {
            yield return _wait;
            Look();
        }
    }

    /// <summary>One look; the routine takes one every <see cref="LookInterval"/>.</summary>
    public void Look()
    {
        if (enemyAI is not { isDead: false } soldier)
        {
            return;
        }

        switch (EnemySight.Look(transform, ignoreMask, carTagCounts: true, out lastAngle))
        {
            case SightHit.Player:
                if (EnemySight.InBand(lastAngle) && !soldier.isAttacking)
                {
                    soldier.Attack();
                }

                break;
            case SightHit.Blocked when soldier.isAttacking:
                Debug.Log("Chase");
                soldier.ChaseEnemey();
                break;
        }
    }
}
