/*
 * Checks the joint angles that FigurePoser gives a walking, running and seated figure. The figures
 * come from OfficerFactory, so the limbs tested are those of the game's own people. The moving
 * test samples the joints frame by frame and keeps the largest bend, while the seated one reads a
 * settled pose once. Both go through Pitch, whose sign tells backward from forward.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Character.Tests;

public sealed class FigurePoserTests
{
    [Fact]
    public void WalkingAndRunning_BendKneesBackAndElbowsForward_AndARunBendsThemFurther()
    {
        GameObject? walker = null;
        using var world = new CharacterWorld(() => walker = OfficerFactory.CreatePedestrian("Walker", Vector3.Zero, Quaternion.Identity, female: true, seed: 4));
        var poser = walker!.GetComponent<FigurePoser>()!;
        var locomotion = walker.GetComponent<CharacterLocomotion>()!;

        (float Knee, float Elbow) Stride(float speed)
        {
            // At 5.5 m/s the figure covers at most 16.5 m in the three seconds of a stride, so a
            // target 200 m ahead keeps it moving throughout.
            locomotion.SetMoveTarget(walker.transform.position + new Vector3(0f, 0f, 200f), speed);
            // A second to get up to speed, so that the change of pace is not sampled.
            world.Run(1f);
            var knee = 0f;
            var elbow = 0f;
            for (var frame = 0; frame < 120; frame++)
            {
                world.Run(1f / 60f);
                foreach (var joint in new[] { poser.leftKnee!, poser.rightKnee! })
                {
                    var pitch = Pitch(joint);
                    // Checked in each frame: a knee may not bend forwards, apart from one degree
                    // of slack.
                    Assert.InRange(pitch, -1f, 120f);
                    knee = MathF.Max(knee, pitch);
                }

                foreach (var joint in new[] { poser.leftElbow!, poser.rightElbow! })
                {
                    var pitch = Pitch(joint);
                    Assert.InRange(pitch, -120f, 1f);
                    // Elbows bend the other way and have negative pitch, so the sign is turned to
                    // let the maximum find the deepest bend.
                    elbow = MathF.Max(elbow, -pitch);
                }
            }

            return (knee, elbow);
        }

        var walk = Stride(1.4f);
        var run = Stride(5.5f);
        Assert.InRange(walk.Knee, 25f, 70f);
        Assert.True(run.Knee > walk.Knee + 20f, $"run knee {run.Knee:0} against walk {walk.Knee:0}");
        Assert.True(run.Elbow > 60f, $"run elbow {run.Elbow:0}");
    }

    [Fact]
    public void ASeatedDriver_BendsItsKneesToThePedals()
    {
        GameObject? driver = null;
        using var world = new CharacterWorld(() =>
        {
            driver = EngineObject.Instantiate(OfficerFactory.CreateDriverTemplate("Driver", female: false, seed: 2), Vector3.Zero, Quaternion.Identity);
            driver.SetActive(true);
        });
        world.Run(0.5f);
        var poser = driver!.GetComponent<FigurePoser>()!;
        Assert.InRange(Pitch(poser.leftKnee!), 60f, 100f);
        // Negative pitch swings the leg forwards, close to level, while the positive knee angle
        // brings the lower part back down.
        Assert.InRange(Pitch(poser.leftLeg!), -95f, -70f);
    }

    /// <summary>A joint that turns about its X axis only: degrees, positive swinging its child backwards.</summary>
    private static float Pitch(Transform joint)
    {
        // For a turn about X alone, X is the sine and W the cosine of half the angle. At 90
        // degrees both are about 0.707, Atan2 gives 45 degrees, and doubling restores 90.
        var q = joint.localRotation;
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }
}
