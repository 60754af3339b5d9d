using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>The whole "OpenWorld" scene headless, with its default traffic: median frame and bytes a frame.</summary>
public sealed class OpenWorldFrameBench : IBenchmark
{
    public string Name => "openworld-frame";

    public string Description => "the OpenWorld scene headless with its traffic: median frame, p99, bytes a frame";

    public void Run(TextWriter output)
    {
        var dir = Stats.TempDataDirectory(Name);
        try
        {
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = dir, RegisterContent = true });
            host.LoadScene("OpenWorld");
            host.Step(600);
            output.WriteLine($"{Name}: {BenchScene.MeasureFrames(host)}");

            // The same scene with every traffic car parked: what the rest of the frame costs.
            if (EngineObject.FindObjectOfType<SirenCity.Game.Traffic.MTSTrafficSpawner>() is { } spawner)
            {
                spawner.UpdateCarAmountInstantly(0);
                host.Step(300);
                output.WriteLine($"{Name}: traffic parked {BenchScene.MeasureFrames(host)}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
