using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Combat;

/// <summary>
/// One look from an enemy's eye toward the player, as soldiers and targets both take it: a ray at
/// the player's chest, the angle it makes with the eye's forward axis, and what it met. The band
/// an enemy reacts in lies strictly between 60 and 120 degrees from that axis.
/// </summary>
public static class EnemySight
{
    public const float Range = 100f;

    /// <summary>The aim point sits this far above the player's feet.</summary>
    public const float AimHeight = 1f;

    /// <summary>
    /// Where enemies look and aim: the player's chest on foot; at the wheel, in the saddle or at
    /// the controls, the seat itself, which lies inside the vehicle (a metre above a driver's
    /// seat is over the roof).
    /// </summary>
    public static Vector3 AimPoint(Transform player)
        => Gamemanager.Instance is { } gm && (gm.isPlayerInCar || gm.isPlayerOnBike || gm.isPlayerFlying)
            ? player.position
            : player.position + new Vector3(0f, AimHeight, 0f);

    /// <summary>Half the width of the band around 90 degrees the enemy reacts in.</summary>
    public const float BandHalfWidth = 30f;

    public static bool InBand(float angle) => MathF.Abs(90f - angle) < BandHalfWidth;

    /// <summary>Looks from <paramref name="eye"/> at the player; <paramref name="angle"/> is 0 when there is no player.</summary>
    public static SightHit Look(Transform eye, int mask, bool carTagCounts, out float angle)
    {
        angle = 0f;
        if (Gamemanager.Instance?.player is not { } player || !player.IsAlive())
        {
            return SightHit.Nothing;
        }

        var from = eye.position;
        var d = AimPoint(player) - from;
        angle = VectorMath.Angle(d, eye.forward);
        if (d.LengthSquared() < 1e-8f
            || !Physics.Raycast(from, d, out var hit, Range, mask, QueryTriggerInteraction.Ignore))
        {
            return SightHit.Nothing;
        }

        var struck = hit.transform?.gameObject;
        var isPlayer = struck is not null && (struck.CompareTag("Player") || (carTagCounts && struck.CompareTag("CarPlayer")));
        return isPlayer ? SightHit.Player : SightHit.Blocked;
    }
}
