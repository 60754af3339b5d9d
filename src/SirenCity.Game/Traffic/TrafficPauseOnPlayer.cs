using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Traffic;

/// <summary>
/// Stops a traffic car while the player (on foot, or the vehicle the player drives) is inside its
/// trigger volume in front, and sounds the horn. What is inside is tracked by collider, not by
/// tag, so a tag that changes while someone stands there (the officer getting into a car) cannot
/// leave the car waiting for ever; and after <see cref="resumeTimeout"/> seconds it looks again
/// and lets go of anything no longer there.
/// </summary>
public sealed class TrafficPauseOnPlayer : Behaviour
{
    public const string PlayerTag = "Player";

    public TrafficAI? AiVehicle;
    public bool isBike;

    /// <summary>Seconds after which the car checks whether what paused it is still there.</summary>
    public float resumeTimeout = 6f;

    [NonSerialized]
    private HashSet<Collider>? _insideStore;

    // Made on first use: copies of a template start without one.
    private HashSet<Collider> _inside => _insideStore ??= [];

    /// <summary>Colliders of the player inside the volume now.</summary>
    public int insideCount => _inside.Count;

    protected override void Start()
    {
        AiVehicle ??= GetComponentInParent<TrafficAI>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || !_inside.Add(other) || _inside.Count > 1)
        {
            return;
        }

        PauseCar();
        if (MAudioManager.Instance is { } audio)
        {
            if (isBike)
            {
                audio.PlayBikeSound();
            }
            else
            {
                audio.PlayCarSound();
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // By identity: whatever its tag says now, the collider that entered is the one leaving.
        if (_inside.Remove(other) && _inside.Count == 0)
        {
            ResumeCar();
        }
    }

    /// <summary>Lets go of colliders that are gone, switched off or no longer the player's; looks again later while any stay.</summary>
    public void CheckStillInside()
    {
        _inside.RemoveWhere(c => !c.IsAlive() || !c.isActiveAndEnabled || !c.gameObject.activeInHierarchy || !IsPlayer(c));
        if (_inside.Count == 0)
        {
            ResumeCar();
        }
        else
        {
            Invoke(nameof(CheckStillInside), resumeTimeout);
        }
    }

    protected override void OnDisable()
    {
        // Through the store: a car that never met the player has no set, and needs none to go.
        if (_insideStore is { Count: > 0 } inside)
        {
            inside.Clear();
            ResumeCar();
        }
    }

    private static bool IsPlayer(Collider other)
        => other.CompareTag(PlayerTag) || (other.attachedRigidbody is { } body && body.CompareTag(PlayerTag));

    private void PauseCar()
    {
        CancelInvoke(nameof(CheckStillInside));
        Invoke(nameof(CheckStillInside), resumeTimeout);
        if (AiVehicle is { } ai)
        {
            ai.Pause();
            ai.enabled = false;
        }
    }

    private void ResumeCar()
    {
        CancelInvoke(nameof(CheckStillInside));
        if (AiVehicle.IsAlive())
        {
            AiVehicle!.Unpause();
            AiVehicle.enabled = true;
        }
    }
}
