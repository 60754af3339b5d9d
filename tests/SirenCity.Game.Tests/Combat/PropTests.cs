/*
 * Drives boxes into bins and a lamp post and checks how they give way, how long they stay so and
 * how they recover. Each test case gets its own host, since xUnit creates a new instance of the
 * class per case and disposes it afterwards. Scenes are put together from the static helpers
 * inside LoadScene, then stepped to just before and just after an expected moment to pin down a
 * delay.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Combat;

/// <summary>Street props on open ground, driven into by gliding boxes that stand in for cars and walkers.</summary>
public sealed class PropTests : IDisposable
{
    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-props-");

    public void Dispose() => _game.Dispose();

    private static GameObject Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(200f, 1f, 200f));
        return ground;
    }

    /// <summary>A bin as the city builds one: static until hit.</summary>
    private static RigidObject Prop(Vector3 at, string tag = "Untagged")
    {
        var prop = new GameObject("Bin") { tag = tag };
        prop.transform.position = at;
        // The centre is half the height, so the prop's position is the point where it touches the
        // ground, and a returned prop can be compared with its starting place directly.
        prop.AddComponent<BoxCollider>(b =>
        {
            b.center = new Vector3(0f, 0.5f, 0f);
            b.size = new Vector3(0.6f, 1f, 0.6f);
        });
        prop.AddComponent<Rigidbody>(r =>
        {
            r.mass = 18f;
            // With its body switched off the prop takes no part in the dynamics, which is what
            // keeps it exactly in place until something knocks it.
            r.enabled = false;
        });
        return prop.AddComponent<RigidObject>();
    }

    /// <summary>A heavy box tagged <paramref name="tag"/> gliding along +z at <paramref name="speed"/>, just above the ground.</summary>
    private static Rigidbody Hitter(Vector3 at, float speed, string tag, float mass = 1200f)
    {
        var car = new GameObject("Hitter") { tag = tag };
        car.transform.position = at;
        car.AddComponent<BoxCollider>(b => b.size = new Vector3(1.8f, 1f, 4f));
        var body = car.AddComponent<Rigidbody>(r =>
        {
            r.mass = mass;
            r.useGravity = false;
            r.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        });
        body.velocity = new Vector3(0f, 0f, speed);
        return body;
    }

    private float StepUntil(Func<bool> condition, float maxSeconds) => _game.StepUntil(condition, maxSeconds);

    [Fact]
    public void AKnockedProp_ComesBackSevenSecondsAfterTheLastHit_UprightAndStatic()
    {
        RigidObject prop = null!;
        Rigidbody car = null!;
        Rigidbody second = null!;
        _game.LoadScene("Props", () =>
        {
            Ground();
            prop = Prop(new Vector3(0f, 0f, 10f));
            car = Hitter(new Vector3(0f, 0.6f, 0f), 12f, "Player");
            // Parked 30 m to the side at zero speed, so it cannot touch the bin until the test
            // moves it.
            second = Hitter(new Vector3(30f, 0.6f, 0f), 0f, "TrafficCar");
        });

        // The car's front starts at z 2 and the bin's near face is at 9.7, so contact comes after
        // 7.7 m, about 0.64 s at 12 m/s.
        StepUntil(() => prop.isKnocked, 3f);
        Assert.True(prop.isKnocked);
        Assert.True(prop.isRunning);

        // The car ploughs on through a loose bin instead of stopping as at a wall.
        _game.Step(5);
        Assert.True(car.velocity.Z > 9f, $"the car slowed to {car.velocity.Z:F1} m/s");
        // Taken far away and stopped, because another touch would start the seven seconds again
        // and spoil the timing below.
        car.transform.position = new Vector3(-60f, 0.6f, 0f);
        car.velocity = Vector3.Zero;
        _game.StepSeconds(1f);
        Assert.True(Vector3.Distance(prop.transform.position, new Vector3(0f, 0f, 10f)) > 2f);

        // A traffic car runs into it where it lies, five seconds after the first hit: the return waits for that hit.
        _game.StepSeconds(3.8f);
        var lying = prop.transform.position;
        // The box is 4 m long, so its front begins 2 m short of the bin's position and closes that
        // gap at 10 m/s within about 0.2 s.
        second.transform.position = lying + new Vector3(0f, 0.6f, -4f);
        second.velocity = new Vector3(0f, 0f, 10f);
        // Movement of the bin marks the second hit, as isKnocked is already true and would show
        // nothing new.
        StepUntil(() => Vector3.Distance(prop.transform.position, lying) > 0.2f, 1f);
        second.transform.position = new Vector3(60f, 0.6f, 0f);
        second.velocity = Vector3.Zero;
        // By now about twelve seconds have passed since the first hit. A wait counted from that
        // one would have ended, so a bin still lying here proves that the second hit restarted it.
        _game.StepSeconds(6.8f);
        Assert.True(prop.isKnocked);
        Assert.NotEqual(new Vector3(0f, 0f, 10f), prop.transform.position);

        // Brings the time since the last hit from about 6.8 s to 7.2 s, so the return must fall
        // between the two checks.
        _game.StepSeconds(0.4f);
        Assert.False(prop.isKnocked);
        Assert.False(prop.isRunning);
        Assert.True(Vector3.Distance(prop.transform.position, new Vector3(0f, 0f, 10f)) < 1e-3f);
        Assert.True(VectorMath.Angle(prop.transform.rotation, Quaternion.Identity) < 0.01f);
        // One more second shows that the bin stays put and neither falls nor drifts once it is
        // back.
        _game.StepSeconds(1f);
        Assert.True(Vector3.Distance(prop.transform.position, new Vector3(0f, 0f, 10f)) < 1e-3f);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("TrafficCar", true)]
    [InlineData("Pedestrain", false)]
    [InlineData("Enemy", false)]
    public void OnlyThePlayerAndTrafficKnockAPropOver(string tag, bool knocks)
    {
        RigidObject prop = null!;
        _game.LoadScene("Props", () =>
        {
            Ground();
            prop = Prop(new Vector3(0f, 0f, 6f));
            // The mass is the same for the four tags, so the tag alone makes the difference. The
            // gap of 3.7 m takes under half a second at 8 m/s, well within the 1.5 s stepped
            // below.
            Hitter(new Vector3(0f, 0.6f, 0f), 8f, tag, mass: 80f);
        });
        _game.StepSeconds(1.5f);

        Assert.Equal(knocks, prop.isKnocked);
        Assert.Equal(knocks, prop.isRunning);
        if (!knocks)
        {
            // Exact equality is meant here, since a body that was never switched on cannot have
            // moved even slightly.
            Assert.Equal(new Vector3(0f, 0f, 6f), prop.transform.position);
        }
    }

    [Theory]
    [InlineData("TrashGreen", true)]
    [InlineData("Trash", false)]
    public void ActivateTrash_ShowsTheLooseBinOfThatColourAtThePlace(string tag, bool shows)
    {
        MRigidbodies loose = null!;
        _game.LoadScene("Props", () => loose = LooseBins());
        var place = new GameObject("Place").transform;
        place.position = new Vector3(4f, 0f, 2f);

        // No frame is stepped after the call, so the bin must be shown and placed within the call
        // itself.
        loose.ActivateTrash(place, tag);
        Assert.Equal(shows, loose.greenTrashRigidBody!.activeSelf);
        Assert.False(loose.blueTrashRigidBody!.activeSelf);
        if (shows)
        {
            Assert.Equal(place.position, loose.greenTrashRigidBody.transform.position);
        }
    }

    [Fact]
    public void KnockingOverAGreenBin_DropsTheGreenLooseBinThere_ForTwoSeconds()
    {
        MRigidbodies loose = null!;
        RigidObject bin = null!;
        _game.LoadScene("Props", () =>
        {
            Ground();
            // Nothing here hands the loose bins to the prop, so the prop's own code has to find
            // them in the scene.
            loose = LooseBins();
            bin = Prop(new Vector3(0f, 0f, 6f), "TrashGreen");
            Hitter(new Vector3(0f, 0.6f, 0f), 10f, "Player");
        });
        StepUntil(() => bin.isKnocked, 2f);

        // Read right after the step in which the knock is seen, so the loose bin has to appear no
        // later than the knock itself.
        var dropped = loose.greenTrashRigidBody!;
        Assert.True(dropped.activeSelf);
        Assert.True(Vector3.Distance(dropped.transform.position, new Vector3(0f, 0f, 6f)) < 0.5f);
        // Checks at about 1.9 s and 2.1 s enclose the two seconds for which the loose bin stays
        // visible.
        _game.StepSeconds(1.9f);
        Assert.True(dropped.activeSelf);
        _game.StepSeconds(0.2f);
        Assert.False(dropped.activeSelf);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(3f, false)]
    public void ALampPostBendsAwayFromAFastHit_GoesDark_AndStandsUpAgain(float speed, bool bends)
    {
        BendingPost post = null!;
        Light light = null!;
        Rigidbody car = null!;
        _game.LoadScene("Props", () =>
        {
            Ground();
            var lamp = new GameObject("Lamp");
            lamp.transform.position = new Vector3(0f, 0f, 8f);
            lamp.AddComponent<BoxCollider>(b =>
            {
                b.center = new Vector3(0f, 2.8f, 0f);
                b.size = new Vector3(0.2f, 5.6f, 0.2f);
            });
            // The light sits on an object of its own, so it goes dark only if the post switches it
            // through its lamp field.
            light = new GameObject("LampLight").AddComponent<Light>();
            post = lamp.AddComponent<BendingPost>(p => p.lamp = light);
            car = Hitter(new Vector3(0f, 0.6f, 0f), speed, "Player");
        });
        // At 12 m/s the 5.9 m between the car's front and the post take about half a second, which
        // leaves a second for the post to lean. For a lean straight along z, the 0.3 asked of up.Z
        // below is about 17 degrees.
        _game.StepSeconds(1.5f);

        Assert.Equal(bends, post.isBent);
        Assert.Equal(bends, !light.enabled);
        if (!bends)
        {
            return;
        }

        // It leans the way the car went, and the car is not stopped dead.
        Assert.True(post.transform.up.Z > 0.3f, $"the post leans {post.transform.up}");
        Assert.True(car.velocity.Z > 5f, $"the car slowed to {car.velocity.Z:F1} m/s");
        _game.StepSeconds(7f);
        Assert.False(post.isBent);
        Assert.True(light.enabled);
    }

    private static MRigidbodies LooseBins()
    {
        var root = new GameObject("LooseBins");
        return root.AddComponent<MRigidbodies>(m =>
        {
            m.blueTrashRigidBody = Loose(root, "LooseBlue");
            m.greenTrashRigidBody = Loose(root, "LooseGreen");
            m.redTrashRigidBody = Loose(root, "LooseRed");
            m.yellowTrashRigidBody = Loose(root, "LooseYellow");
        });
    }

    private static GameObject Loose(GameObject root, string name)
    {
        var go = new GameObject(name, root.transform);
        go.AddComponent<MTRigid>();
        // Starts hidden, so that activeSelf later tells whether the bin has been shown.
        go.SetActive(false);
        return go;
    }
}
