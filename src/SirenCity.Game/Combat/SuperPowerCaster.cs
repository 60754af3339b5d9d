using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Combat;

/// <summary>
/// Performs a power each time <see cref="RewardedPowerHandler"/> spends one of its charges: a
/// fireball from the officer's right hand, a spirit bomb gathered over the head, or the big bang
/// that bursts around the officer. Each goes the way the camera looks, and none hurts the caster.
/// </summary>
public sealed class SuperPowerCaster : Behaviour
{
    public const int FireBall = 0;
    public const int SpiritBomb = 1;
    public const int BigBang = 2;

    public RewardedPowerHandler? handler;
    public GameObject? fireBall;
    public GameObject? spiritBomb;
    public GameObject? bigBang;

    /// <summary>Where each projectile appears, in the officer's frame (right, up, forward).</summary>
    public Vector3 fireBallOffset = new(0.35f, 1.25f, 0.9f);

    public Vector3 spiritBombOffset = new(0f, 2.7f, 1.2f);
    public Vector3 bigBangOffset = new(0f, 1f, 0f);

    [NonSerialized]
    private Action<int>? _onSpent;

    /// <summary>The last projectile cast, for tests and the debug overlay.</summary>
    public GameObject? lastCast { get; private set; }

    protected override void OnEnable()
    {
        _onSpent ??= Cast;
        if (handler.IsAlive())
        {
            handler!.PowerSpent += _onSpent;
        }
    }

    protected override void OnDisable()
    {
        if (handler.IsAlive() && _onSpent is not null)
        {
            handler!.PowerSpent -= _onSpent;
        }
    }

    public void Cast(int power)
    {
        var gm = Gamemanager.Instance;
        if (gm is null || !gm.player.IsAlive() || gm.isPlayerInCar || gm.isPlayerOnBike || gm.isPlayerFlying)
        {
            return;
        }

        var (template, offset) = power switch
        {
            FireBall => (fireBall, fireBallOffset),
            SpiritBomb => (spiritBomb, spiritBombOffset),
            BigBang => (bigBang, bigBangOffset),
            _ => (null, Vector3.Zero),
        };
        if (!template.IsAlive())
        {
            return;
        }

        var player = gm.player!;
        var facing = Facing(gm, player);
        var rotation = VectorMath.LookRotation(facing);
        var position = player.position + Vector3.Transform(offset, rotation);
        var copy = Instantiate(template!, position, rotation);
        copy.SetActive(true);
        if (copy.GetComponent<PowerProjectile>() is { } projectile)
        {
            projectile.caster = player;
        }

        lastCast = copy;
    }

    /// <summary>Level, along the camera's view when it has one, else the way the officer faces.</summary>
    private static Vector3 Facing(Gamemanager gm, Transform player)
    {
        var forward = gm.Camera_Player.IsAlive() ? gm.Camera_Player!.transform.forward : player.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f)
        {
            forward = player.forward;
            forward.Y = 0f;
        }

        return forward.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(forward);
    }
}
