/*
 * Runs the launcher with real argument lists and checks the exit code, the error text and what is
 * left on disk. Bad command lines come from BadLines, and the test compares a Snapshot of the temp
 * folder before and after to show that nothing was created. The other tests cover the escaping of
 * control characters and an option that is ignored with a notice. Every path that a test expects
 * to be written lies under its own temp folder.
 */
using SirenCity.TestSupport;

namespace SirenCity.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempDataFolder _folder = new("sirencity-cli-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row pairs arguments with a fragment the error must contain, and {tmp} stands for the
    /// folder, whose path is known only once a test runs. The long paths are built to pass the
    /// limits: 256 characters in one name, and 1200 joined "deep" parts making 5999 characters.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--headless", "--report", ""], "--report needs a path" },
        { ["--headless", "--report", "{tmp}/missing/run.json"], "does not exist" },
        { ["--headless", "--report", "{tmp}"], "is a folder" },
        { ["--data-dir", ""], "--data-dir needs a path" },
        { ["--data-dir", "{tmp}/a-file"], "is a file" },
        { ["--data-dir", "/proc/sirencity"], "under /proc" },
        { ["--data-dir", "{tmp}/" + new string('n', 256)], "a file or folder name can be at most 255" },
        { ["--data-dir", "{tmp}/" + string.Join('/', Enumerable.Repeat("deep", 1200))], "a path can be at most 4095" },
        { ["--scene", "Nowhere", "--data-dir", "{tmp}/fresh"], "Unknown scene 'Nowhere'" },
        { ["--smoke", "0"], "at least 1" },
        { ["--smoke", "-1"], "at least 1" },
        { ["--check-screenshot", "{tmp}"], "is a folder, not an image file" },
        { ["--sky", "noon", "--data-dir", "{tmp}/fresh"], "--sky takes one of day, sunset, night, not 'noon'" },
        { ["--antialias", "8x", "--data-dir", "{tmp}/fresh"], "--antialias takes on, off or auto, not '8x'" },
        { ["--replay", "{tmp}/missing.rec"], "there is no such file" },
        { ["--replay", "{tmp}/a-file"], "cannot be played: it is not a SirenCity recording" },
        { ["--replay", "{tmp}/a-file", "--scene", "OpenWorld"], "leave out --scene" },
        { ["--record", "{tmp}/missing/run.rec"], "does not exist" },
        { ["--record", "{tmp}/run.rec", "--replay", "{tmp}/a-file"], "cannot go together" },
        { ["--seed", "7"], "--seed goes with --record" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadCommandLine_GetsOnePlainLineAndExitTwo_BeforeAnythingIsCreated(string[] args, string expected)
    {
        // Written before the snapshot, so the rows that name it find a real file and it does not
        // count as a change.
        File.WriteAllText(_folder.File("a-file"), "not a folder");
        var before = Snapshot();

        var (exit, _, err) = Launcher.Run([.. args.Select(a => a.Replace("{tmp}", _folder.Path))]);

        Assert.Equal(2, exit);
        Assert.Contains(expected, err);
        // This is how a .NET stack trace line begins, so its absence shows that no raw exception
        // was printed.
        Assert.DoesNotContain("   at ", err);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void AnUnknownSceneWithControlCharacters_IsEchoedEscaped()
    {
        var (exit, _, err) = Launcher.Run("--scene", "Evil\u001b[2J\nName", "--data-dir", _folder.File("data"));

        Assert.Equal(2, exit);
        // The string is verbatim, so the expected text holds a literal backslash followed by x1B
        // or n, not the control characters themselves.
        Assert.Contains(@"'Evil\x1B[2J\nName'", err);
        Assert.DoesNotContain('\u001b', err);
        Assert.False(Directory.Exists(_folder.File("data")), "the data folder was made for a run that never started");
    }

    [Fact]
    public void SizeWithHeadless_SaysItIsIgnored_AndRuns()
    {
        // The scene name says it quits by itself, and the run has to end for the launcher to
        // return and the report to be checked.
        var (exit, _, err) = Launcher.Run("--headless", "--size", "800x600", "--scene", TestScenes.QuitsAfterThreeFrames,
            "--report", _folder.File("r.json"), "--data-dir", _folder.File("data"));

        Assert.Equal(0, exit);
        Assert.Contains("--size is ignored with --headless", err);
        Assert.True(File.Exists(_folder.File("r.json")));
    }

    // Every path below the temp folder, so a check that created a folder or file shows.
    private string[] Snapshot() => [.. Directory.EnumerateFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Order()];
}
