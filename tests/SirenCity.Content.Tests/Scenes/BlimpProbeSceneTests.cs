/*
 * Watches the police blimp for ten seconds and checks that it travels at cruising pace, keeps its
 * height and stays in the beams of both searchlights.
 */
using System.Numerics;
using SirenCity.Content.Scenes;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Scenes;

public sealed class BlimpProbeSceneTests
{
    [Fact]
    public void ThePoliceBlimp_CruisesItsLoopHighOverTheCity_WithTheStationSearchlightsOnIt()
    {
        using var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-blimp-");
        game.LoadScene(BlimpProbeScene.Name);
        game.Step();
        var blimp = game.Host.Find(PresentationSceneKit.BlimpName)!;
        var start = blimp.transform.position;
        game.StepSeconds(10f);

        // This is the straight line between two points on a curved loop, so it comes out shorter
        // than the way flown.
        Assert.InRange(Vector3.Distance(start, blimp.transform.position), 60f, 95f);
        Assert.True(blimp.transform.position.Y > PresentationSceneKit.BlimpHeight - 1f);
        foreach (var name in (ReadOnlySpan<string>)["SearchlightEast", "SearchlightWest"])
        {
            var head = game.Host.Find(name)!.transform.Find("Head")!;
            var toBlimp = Vector3.Normalize(blimp.transform.position - head.position);
            // The dot product of two unit vectors is the cosine of the angle between them, so
            // 0.999 lets a lamp be off by about 2.6 degrees.
            Assert.True(Vector3.Dot(head.forward, toBlimp) > 0.999f, $"{name} has lost the blimp");
        }

        Assert.Equal(0, game.ExceptionCount);
    }
}
