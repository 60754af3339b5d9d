/*
 * Runs the game's entry point headless through Launcher, with the small scenes of TestScenes, and
 * checks the JSON report or the error output. Most tests go through Run, which passes the
 * arguments, insists on exit code 0 and returns the parsed report. xUnit makes a new instance for
 * each test, so each has a temporary folder of its own, disposed of afterwards.
 */
using System.Text.Json;
using SirenCity.TestSupport;

namespace SirenCity.Desktop.Tests;

public sealed class HeadlessReportTests : IDisposable
{
    private readonly TempDataFolder _folder = new("sirencity-report-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ExceptionsThrownWhileShuttingDown_AreCountedInTheReport()
    {
        var report = Run(TestScenes.ThrowsOnShutdown, 30);

        // The scene holds two objects that each throw once in OnDestroy. Equal totals show that
        // nothing else threw during the 30 frames.
        Assert.Equal(2, report.GetProperty("exceptions").GetInt32());
        Assert.Equal(2, report.GetProperty("shutdownExceptions").GetInt32());
        Assert.Equal(2, report.GetProperty("errors").GetArrayLength());
    }

    [Fact]
    public void TheLargestFrameCount_RunsInBoundedMemory_UntilTheGameQuits()
    {
        // The limit is never reached, as the scene quits in its third frame. Anything reserved in
        // advance for each requested frame would show up here.
        var report = Run(TestScenes.QuitsAfterThreeFrames, int.MaxValue);

        Assert.Equal(3, report.GetProperty("frames").GetInt64());
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void TheReport_NamesItsWarmUp_AndGivesSteadyFiguresBesideTheFiguresOverAllFrames()
    {
        // The run has to outlast the warm-up, since the steady figures are expected to be above
        // zero.
        var report = Run(TestScenes.ThrowsOnShutdown, 1400);

        Assert.Equal(1400, report.GetProperty("frames").GetInt64());
        Assert.Equal(HeadlessRun.WarmupFrames, report.GetProperty("warmupFrames").GetInt64());
        foreach (var name in new[] { "frameMsMedian", "frameMsP99", "frameMsMax", "steadyFrameMsMedian", "steadyFrameMsP99", "steadyFrameMsMax" })
        {
            Assert.True(report.GetProperty(name).GetDouble() > 0, name);
        }

        // The first frame compiles the frame loop: it is in the figures over all frames only.
        Assert.True(report.GetProperty("steadyFrameMsMax").GetDouble() <= report.GetProperty("frameMsMax").GetDouble());
    }

    [Fact]
    public void AStoreWarning_InAHeadlessRun_IsPrintedOnStandardError()
    {
        Directory.CreateDirectory(_folder.File("data"));
        // Plain text stands where the store file belongs, so reading it fails. The run must still
        // exit with 0, as this is only a warning.
        File.WriteAllText(Path.Combine(_folder.File("data"), "sirencity.db"), "coins=1000, not a store");

        var (exit, _, err) = Launcher.Run("--headless", "--scene", TestScenes.QuitsAfterThreeFrames, "--report", _folder.File("report.json"), "--data-dir", _folder.File("data"));

        Assert.Equal(0, exit);
        Assert.Contains("warning: Saved values in", err);
        Assert.Contains("could not be read", err);
    }

    private JsonElement Run(string scene, int frames)
    {
        var path = _folder.File("report.json");
        var (exit, _, err) = Launcher.Run("--headless", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", path, "--data-dir", _folder.File("data"));
        Assert.True(exit == 0, err);
        // The clone does not depend on its JsonDocument, so it can outlive this method.
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
    }
}
