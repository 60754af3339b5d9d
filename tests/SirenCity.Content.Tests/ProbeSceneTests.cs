/*
 * Runs the engine probe scene for ten seconds, long enough for its spawner to make at least 30
 * copies and for at least 20 of them to be destroyed again, and requires that neither exceptions
 * nor error log entries turn up on the way.
 */
using SirenCity.Engine;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Tests;

public sealed class ProbeSceneTests
{
    [Fact]
    public void EngineProbe_RunsTenSecondsWithoutExceptions_AndCopiesComeAndGo()
    {
        var dir = Directory.CreateTempSubdirectory("sirencity-content-").FullName;
        try
        {
            using var host = GameHost.CreateHeadless(dir);
            host.LoadScene("EngineProbe");
            host.Step(600);
            Assert.Equal(0, host.ExceptionCount);
            var spawner = host.FindObjectOfType<ProbeSpawner>()!;
            Assert.True(spawner.spawned >= 30, $"only {spawner.spawned} copies were made");
            // The count sits on the type, because a destroyed copy can no longer be found and
            // asked.
            Assert.True(ProbeLifecycleRecorder.DestroyedCount >= 20, $"only {ProbeLifecycleRecorder.DestroyedCount} copies were destroyed");
            Assert.DoesNotContain(host.LogEntries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
