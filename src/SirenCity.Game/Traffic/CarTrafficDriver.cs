using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Audio;

namespace SirenCity.Game.Traffic;

/// <summary>
/// A car's driver, when the player takes the car: climbs out of the driver's door, cries out a
/// second later, and sets off on foot two seconds after that.
/// </summary>
public abstract class CarTrafficDriver : TrafficDriver
{
    /// <summary>Metres to the left the walking target is looked for, and how far round it.</summary>
    public const float WalkDistance = 50f;

    /// <summary>From the seat to the kerb side of the driver's door.</summary>
    public const float DoorStep = 1.4f;

    /// <summary>Colliders switched with the walk.</summary>
    public List<Collider> colliders = [];

    /// <summary>Picks the men's or the women's cry.</summary>
    public bool isMaleGender = true;

    protected override void OnEnable()
    {
        transform.SetParent(null);
        Animator?.SetTrigger(ExitTrigger);
        BeginClimbOut(DoorStep);
        StartRoutine(ActivateMe());
    }

    protected override void SwitchExtraColliders(bool on)
    {
        foreach (var collider in colliders)
        {
            if (collider.IsAlive())
            {
                collider.enabled = on;
            }
        }
    }

    private IEnumerator ActivateMe()
    {
        yield return Wait.Seconds(1f);
        if (MAudioManager.Instance is { } audio)
        {
            if (isMaleGender)
            {
                audio.PlayMenDieAudio();
            }
            else
            {
                audio.PlayWomenDieAudio();
            }
        }

        SwitchExtraColliders(true);
        if (agent is not null)
        {
            agent.enabled = true;
        }

        yield return Wait.Seconds(2f);
        dest = RandomNavmeshLocation(WalkDistance);
        StartWalking(1f);
    }
}
