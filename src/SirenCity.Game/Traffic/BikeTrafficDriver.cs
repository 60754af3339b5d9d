using System.Collections;

namespace SirenCity.Game.Traffic;

/// <summary>
/// A bike's rider, when the player takes the bike: steps off where a rider would get on and
/// hurries away on the next frame.
/// </summary>
public abstract class BikeTrafficDriver : TrafficDriver
{
    /// <summary>The spot beside the bike where a rider starts to get on, a child of the seat.</summary>
    public const string AbilityStartLocation = "AbilityStartLocation";

    /// <summary>Metres to the left the walking target is looked for, and how far round it.</summary>
    public const float WalkDistance = 350f;

    public const float WalkSpeed = 5f;

    protected override void OnEnable()
    {
        if (transform.parent?.Find(AbilityStartLocation) is { } start)
        {
            transform.position = start.position;
        }

        transform.SetParent(null);
        dest = RandomNavmeshLocation(WalkDistance);
        Animator?.SetTrigger(ExitTrigger);
        BeginClimbOut(0f);
        StartRoutine(ActivateMe());
    }

    private IEnumerator ActivateMe()
    {
        yield return null;
        StartWalking(WalkSpeed);
    }
}
