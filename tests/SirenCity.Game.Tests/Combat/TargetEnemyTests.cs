/*
 * Checks when the target starts to run and that he then keeps running. Sight comes from a
 * TargetFOV on the target or a child of his and is blocked by a wall, while movement is read from
 * his position, the agent's speed, the waypoint number and the animator. The route is optional,
 * and without one he stays put.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Combat;

/// <summary>The unarmed target from the game's own template: he walks or stands until he sees the player, then runs for good.</summary>
public sealed class TargetEnemyTests
{
    /// <summary>
    /// A triangle whose first leg leads towards -z, with a lap of about 77.
    /// </summary>
    private static WaypointGroup Loop() => EnemyWorld.Route(new(0f, 0f, 0f), new(0f, 0f, -25f), new(20f, 0f, -25f));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UntilHeSeesThePlayer_HeStandsOrWalks_ThenRunsHisRouteForGood(bool standWatch)
    {
        using var world = new EnemyWorld();
        var wall = EnemyWorld.Wall(new Vector3(0f, 0f, 10f));
        var route = Loop();
        var target = world.Target(Vector3.Zero, standWatch, route);
        target.closePath = true;
        var sight = target.GetComponentInChildren<TargetFOV>()!;
        world.StepSeconds(5f);
        Assert.False(sight.hasSeenPlayer);
        if (standWatch)
        {
            Assert.Equal(Vector3.Zero, target.transform.position);
        }
        else
        {
            Assert.True(target.transform.position.Z < -3f, "walking his route");
            Assert.Equal(target.walkSpeed, target.agent!.speed);
        }

        // The wall goes; from wherever he is, the player is in plain view.
        EngineObject.Destroy(wall);
        // Placed relative to the target, who may have walked off, so both cases leave 15 between
        // them.
        world.Player.position = target.transform.position + new Vector3(0f, 0f, 15f);
        world.StepSeconds(1.2f);
        Assert.True(sight.hasSeenPlayer);

        var runs = 0;
        var from = target.transform.position;
        for (var second = 0; second < 40; second++)
        {
            world.StepSeconds(1f);
            // Sampled once a second; a single sample of walking or standing would leave the total
            // below 40.
            runs += target.agent!.speed == target.runSpeed && target.isRunning ? 1 : 0;
        }

        Assert.Equal(40, runs);
        // A lap can bring him back near his start, so a waypoint number above 0 also counts as
        // movement.
        Assert.True(Vector3.Distance(from, target.transform.position) > 5f || target.waypointNumber > 0, "running round his route");
        Assert.Equal(target.runSpeed, target.anim!.GetFloat(CharacterAnimatorController.Speed));
    }

    [Fact]
    public void WithoutARoute_HeHoldsHisPositionWhenHeSeesThePlayer()
    {
        using var world = new EnemyWorld();
        var target = world.Target(Vector3.Zero, standWatch: false, route: null);
        world.StepSeconds(3f);
        Assert.True(target.GetComponentInChildren<TargetFOV>()!.hasSeenPlayer);
        Assert.Equal(Vector3.Zero, target.transform.position);
        Assert.Equal(0, world.Host.ExceptionCount);
    }
}
