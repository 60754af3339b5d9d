using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Content.Tests.Scenes;

public sealed class SteadyAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-steady-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Once the traffic, the people and the pools have filled up, a frame of the street allocates
    /// nothing; what is left are the few frames where a car or a pedestrian near the officer turns
    /// physical (the physics body it gets). Anything that allocated every frame would show in
    /// every frame counted here.
    /// </summary>
    [Fact]
    public void TheStreetInSteadyPlay_AllocatesOnlyInTheFewFramesWhereSomethingTurnsPhysical()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        // Traffic on this thread, so what its own step allocates is counted too.
        SeededTraffic.LoadScene(host, "OpenWorld", seed: 23);

        host.Step(900);
        const int Frames = 600;
        var allocating = 0;
        long bytes = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += allocated;
            allocating += allocated > 0 ? 1 : 0;
        }

        Assert.True(allocating <= Frames / 10, $"{allocating} of {Frames} steady frames allocated, {bytes / Frames} bytes a frame");
        Assert.Equal(0, host.ExceptionCount);
    }
}
