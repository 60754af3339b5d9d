using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// A target's eyes: once a second a ray toward the player's chest, until the player has been met
/// once within the band around the eye's forward axis; then the target runs and stops looking.
/// </summary>
public sealed class TargetFOV : Behaviour
{
    public const float LookInterval = 1f;

    public LayerMask ignoreMask = LayerMask.Everything;

    public MTargetEnemeyAI? enemyAI;

    [NonSerialized]
    private bool _seen;

    [NonSerialized]
    private WaitInstruction? _wait;

    [NonSerialized]
    private Routine? _looking;

    public bool hasSeenPlayer => _seen;

    protected override void Awake() => enemyAI ??= GetComponentInParent<MTargetEnemeyAI>();

    protected override void OnEnable()
    {
        if (!_seen)
        {
            _looking = StartRoutine(Looking());
        }
    }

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
        while (!_seen)
        {
            yield return _wait;
            Look();
        }
    }

    /// <summary>One look; true once the player has been seen.</summary>
    public bool Look()
    {
        if (_seen || enemyAI is not { isDead: false } figure)
        {
            return _seen;
        }

        if (EnemySight.Look(transform, ignoreMask, carTagCounts: false, out var angle) == SightHit.Player && EnemySight.InBand(angle))
        {
            _seen = true;
            figure.OnHit();
        }

        return _seen;
    }
}
