/*
 * Flies a fireball and a spirit bomb past simple figures in a headless scene and checks when they
 * end, whom they kill and whom they spare. The tests build their scene inside the LoadScene
 * callback and only then step the host, so the captured variables are filled before they are read.
 * Figure and Projectile supply the actors, and the two layer numbers shared by the tests decide
 * what a projectile reacts to.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Packages.Character;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Combat;

public sealed class PowerProjectileTests
{
    private const int TargetLayer = 14;
    private const int WallLayer = 9;

    /// <summary>
    /// The accepted windows, 1.10 to 1.20 s and 1.00 to 1.10 s, meet only at 1.10 s, so the
    /// tolerance still tells the two cases apart.
    /// </summary>
    [Theory]
    [InlineData(false, 1.15f)]
    [InlineData(true, 1.05f)]
    public void AFireball_BurstsAfterItsFlight_UnlessItStrikesASettingOffLayerFirst(bool wallInTheWay, float burstAt)
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-powers-");
        Health target = null!;
        Health caster = null!;
        GameObject ball = null!;
        game.LoadScene("Fireball", () =>
        {
            caster = Figure("Caster", new Vector3(0f, 0f, -1f));
            // Stands 2.5 m beside the flight line, so the blast has to reach it. With the wall,
            // the ball meets the face at z 2.25 when its centre is near 1.85, about 3.3 m away
            // over the ground and inside the 4 m radius.
            target = Figure("Target", new Vector3(2.5f, 0f, 4f));
            if (wallInTheWay)
            {
                var wall = new GameObject("Wall") { layer = WallLayer };
                wall.transform.position = new Vector3(0f, 1f, 2.5f);
                wall.AddComponent<BoxCollider>(b => b.size = new Vector3(4f, 2f, 0.5f));
            }

            ball = Projectile<FireBallHandler>(new Vector3(0f, 1f, 0f), zSpeed: 40f, caster.transform);
        });

        var burst = game.StepUntil(() => !ball.IsAlive(), maxSeconds: 3f);

        Assert.InRange(burst, burstAt - 0.05f, burstAt + 0.05f);
        Assert.False(target.isAlive);
        Assert.True(caster.isAlive);
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void ASpiritBomb_KillsEveryFigureItPassesThrough_SparesTheCaster_AndIgnoresWhatHasNoHealth()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-powers-");
        Health[] victims = [];
        Health caster = null!;
        GameObject bomb = null!;
        game.LoadScene("SpiritBomb", () =>
        {
            caster = Figure("Caster", Vector3.Zero);
            victims = [Figure("Near", new Vector3(0f, 0f, 6f)), Figure("Far", new Vector3(0f, 0f, 14f))];
            // Shares the figures' layer but carries no Health, and lies on the path before Far, so
            // the bomb has to get past it without an exception.
            var post = new GameObject("Post") { layer = TargetLayer };
            post.transform.position = new Vector3(0f, 1f, 10f);
            post.AddComponent<BoxCollider>();
            bomb = Projectile<SpiritBombHandler>(new Vector3(0f, 1f, 0f), zSpeed: 10f, caster.transform);
        });

        // Far is 14 m away, 1.4 s of flight at 10 m/s. It can only be alive at 1.75 s because the
        // bomb does not set off at once.
        game.StepSeconds(1.75f);
        Assert.True(bomb.IsAlive());
        Assert.False(victims[0].isAlive);
        Assert.True(victims[1].isAlive);
        game.StepSeconds(0.8f);

        Assert.All(victims, v => Assert.False(v.isAlive));
        Assert.True(caster.isAlive);
        game.StepSeconds(0.5f);
        Assert.False(bomb.IsAlive());
        Assert.Equal(0, game.ExceptionCount);
    }

    private static Health Figure(string name, Vector3 at)
    {
        var figure = new GameObject(name) { layer = TargetLayer };
        figure.transform.position = at;
        figure.AddComponent<CapsuleCollider>();
        return figure.AddComponent<Health>();
    }

    private static GameObject Projectile<T>(Vector3 at, float zSpeed, Transform caster)
        where T : PowerProjectile, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        go.AddComponent<Rigidbody>(b => b.isKinematic = true);
        go.AddComponent<SphereCollider>(s =>
        {
            s.isTrigger = true;
            s.radius = 0.4f;
        });
        go.AddComponent<T>(p =>
        {
            p.zSpeed = zSpeed;
            p.radius = 4f;
            // The wall's layer is in this mask alone, yet the wall ends the flight early, so this
            // is the mask that sets a fireball off.
            p.Explodelayer = LayerMask.GetMask(TargetLayer, WallLayer);
            p.ExplosionTriggerLayers = LayerMask.GetMask(TargetLayer);
            p.caster = caster;
        });
        return go;
    }
}
