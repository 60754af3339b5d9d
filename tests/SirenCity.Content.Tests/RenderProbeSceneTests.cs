/*
 * Runs the render probe scene in its normal and large sizes for five seconds each without a
 * window. The same checks hold for both: the expected number of boxes sharing one mesh, a main
 * camera and a spark effect that is still going.
 */
using SirenCity.Content.Scenes;
using SirenCity.Engine;

namespace SirenCity.Content.Tests;

public sealed class RenderProbeSceneTests
{
    [Theory]
    [InlineData(RenderProbeScene.Name, RenderProbeScene.BoxCount)]
    [InlineData(RenderProbeScene.LargeName, RenderProbeScene.LargeBoxCount)]
    public void RenderProbe_runs_headless_with_its_boxes_camera_and_a_spark_loop_that_keeps_playing(string scene, int boxes)
    {
        var dir = Directory.CreateTempSubdirectory("sirencity-content-").FullName;
        try
        {
            using var host = GameHost.CreateHeadless(dir);
            host.LoadScene(scene);
            host.Step(300);
            Assert.Equal(0, host.ExceptionCount);
            Assert.NotNull(Camera.main);
            Assert.Equal(boxes, host.Find("Boxes")!.transform.childCount);
            // Every box shares one mesh, which is what lets the window draw them in one batch.
            Assert.Single(host.Find("Boxes")!.GetComponentsInChildren<MeshRenderer>().Select(r => r.mesh).Distinct());
            var sparks = host.FindObjectOfType<ParticleSystem>()!;
            Assert.True(sparks.isPlaying);
            // A system can be playing with nothing alive, so live particles are asked for as well;
            // after five seconds they show that the loop keeps emitting.
            Assert.True(sparks.particleCount > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
