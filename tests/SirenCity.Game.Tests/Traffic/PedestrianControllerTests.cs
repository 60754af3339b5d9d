/*
 * Tests how PedestrianController turns AI input and hits into a walking or running speed, and how
 * that speed reaches the animator and the body. PedestrianScene builds one walker with no
 * TrafficAI, so each test passes in steering, brake and throttle itself through OnAIUpdate, or
 * reports a hit through IAmHit or OnHit. It then steps the fixture's clock and reads the
 * controller's public state.
 */
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Traffic;

public sealed class PedestrianControllerTests
{
    /// <summary>
    /// The stride is throttle less brake, held between 0 and 1, times 1.5: (0.8 - 0.3) × 1.5 =
    /// 0.75, and a throttle of 2 still gives 1.5. A hit overrides both inputs with a run of 5, even
    /// under full brake.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.3f, false, 0.75f)]
    [InlineData(0.3f, 0.8f, false, 0f)]
    [InlineData(1f, 0f, false, 1.5f)]
    [InlineData(2f, 0f, false, 1.5f)]
    [InlineData(0f, 1f, true, 5f)]
    public void AnAIUpdate_SetsTheStrideToThrottleLessBrakeScaledOrARunWhenHit(float throttle, float brake, bool hit, float expected)
    {
        using var scene = new PedestrianScene();
        scene.Controller.isHit = hit;
        scene.Controller.OnAIUpdate(0.4f, brake, throttle, isUpSideDown: true);
        Assert.Equal(expected, scene.Controller.speed, 4);
        Assert.Equal(0.4f, scene.Controller.direction);
    }

    [Fact]
    public void AHit_RunsForTenSeconds_AndASecondHitDoesNotExtendIt()
    {
        using var scene = new PedestrianScene();
        scene.Controller.IAmHit();
        scene.Fixture.StepSeconds(6f);
        // This second hit comes at 6 s. The checks at 9.8 s and 10.2 s straddle the first hit's
        // ten seconds; a restarted timer would keep the run going until 16 s.
        scene.Controller.IAmHit();
        Assert.True(scene.Controller.isHit);
        scene.Fixture.StepSeconds(3.8f);
        Assert.True(scene.Controller.isHit);
        scene.Fixture.StepSeconds(0.4f);
        Assert.False(scene.Controller.isHit);
    }

    [Fact]
    public void AnInactivePedestrianHit_StartsNoTimer_AndRunsUntilEnabledAgain()
    {
        using var scene = new PedestrianScene();
        // Switched off before the hit, so no timer can run; 12 s later the flag still stands, and
        // only the re-enabling below clears it.
        scene.Walker.SetActive(false);
        scene.Controller.IAmHit();
        scene.Fixture.StepSeconds(12f);
        Assert.True(scene.Controller.isHit);

        scene.Walker.SetActive(true);
        Assert.False(scene.Controller.isHit);
        Assert.Equal(1f, scene.Controller.speed);
    }

    [Fact]
    public void OnHit_RunsWithoutATimer_AndEnablingResetsHealthAndTheRun()
    {
        using var scene = new PedestrianScene();
        scene.Controller.OnHit();
        scene.Fixture.StepSeconds(11f);
        Assert.True(scene.Controller.isHit);
        var health = scene.Walker.GetComponent<Health>()!;
        health.Damage(40f);

        // Toggling the component is what resets it: the run ends and the 40 points of damage are
        // restored.
        scene.Controller.enabled = false;
        scene.Controller.enabled = true;
        Assert.False(scene.Controller.isHit);
        Assert.Equal(health.maxHealth, health.currentHealth);
    }

    [Fact]
    public void AnAIUpdate_StridesAndTurnsTheAnimator_AndKeepsTheBodyUpright()
    {
        using var scene = new PedestrianScene();
        var animator = scene.Walker.GetComponent<Animator>()!;
        var body = scene.Walker.GetComponent<Rigidbody>()!;
        // Cleared first, so the FreezeRotation found at the end must have been set while the
        // controller was driving.
        body.constraints = RigidbodyConstraints.None;
        scene.Controller.OnAIUpdate(0.5f, 0f, 1f, false);
        scene.Fixture.StepSeconds(1f);

        Assert.Equal(1.5f, animator.GetFloat(CharacterAnimatorController.Speed), 2);
        // A steer of 0.5 gives 0.5 × 45 / 0.2 = 112.5, compared to whole numbers.
        Assert.Equal(0.5f * 45f / 0.2f, animator.GetFloat(CharacterAnimatorController.AngularSpeed), 0);
        Assert.Equal("Locomotion.WalkRun", animator.GetCurrentStateName());
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.constraints);
    }

    /// <summary>One pedestrian figure with the controller and no AI: the tests play the AI's part.</summary>
    private sealed class PedestrianScene : IDisposable
    {
        public PedestrianScene()
        {
            Fixture = new GameplayFixture(buildMore: () =>
            {
                Walker = OfficerFactory.CreatePedestrian("Walker", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, female: true, seed: 2);
                // Locomotion and the animator bridge are off and the body is kinematic, so they do
                // not compete with the controller under test.
                Walker.GetComponent<CharacterLocomotion>()!.enabled = false;
                Walker.GetComponent<CharacterAnimatorBridge>()!.enabled = false;
                Walker.GetComponent<Rigidbody>()!.isKinematic = true;
                Walker.GetComponent<Animator>()!.runtimeAnimatorController = PeopleTemplates.Controller;
                Controller = Walker.AddComponent<PedestrianController>();
            });
            Fixture.Host.Step(1);
        }

        public GameplayFixture Fixture { get; }

        public GameObject Walker { get; private set; } = null!;

        public PedestrianController Controller { get; private set; } = null!;

        public void Dispose() => Fixture.Dispose();
    }
}
