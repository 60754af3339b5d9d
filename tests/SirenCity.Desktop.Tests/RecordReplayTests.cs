/*
 * Records headless runs to a file and plays them back through Launcher. One test replays a long
 * drive twice and compares the end that the replay reports with the recorded one; the other spoils
 * a short recording and expects a refusal before anything runs. Recordings, reports and saved data
 * share one temporary folder for each test.
 */
using System.Text.Json;
using SirenCity.TestSupport;

namespace SirenCity.Desktop.Tests;

public sealed class RecordReplayTests : IDisposable
{
    private readonly TempDataFolder _folder = new("sirencity-replay-tests-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AMinuteOfDrivingInTheOpenWorld_ReplaysHeadlessToTheSameEnd_Twice()
    {
        var recording = _folder.File("drive.rec");
        // The seed is fixed here only. The replays below are given just the recording, without
        // scene, frame count or seed.
        var (exit, output, err) = Launcher.Run("--headless", "--scene", "OpenWorld", "--demo", "car", "--frames", "3600", "--record", recording, "--seed", "4242", "--report", _folder.File("recorded.json"), "--data-dir", _folder.File("data"));
        Assert.True(exit == 0, err);
        Assert.Contains("Recorded 3600 frames of 'OpenWorld'", output);

        var ends = new List<JsonElement>();
        // Both rounds use the data folder of the recording run, so whatever an earlier run saved
        // there must not change how the replay ends.
        for (var round = 0; round < 2; round++)
        {
            var report = _folder.File($"replayed{round}.json");
            (exit, output, err) = Launcher.Run("--headless", "--replay", recording, "--report", report, "--data-dir", _folder.File("data"));
            Assert.True(exit == 0, err + output);
            Assert.Contains("ended where the recording did", output);
            var replay = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("extra").GetProperty("replay");
            Assert.True(replay.GetProperty("matches").GetBoolean());
            Assert.InRange(replay.GetProperty("playerPositionError").GetDouble(), 0, 0.01);
            ends.Add(replay);
        }

        // The officer ran to the car and drove off up the street among the traffic: the replay was
        // of a drive, not of standing still.
        Assert.All(ends, e => Assert.True(e.GetProperty("playerTravelMetres").GetDouble() > 15, e.ToString()));
    }

    [Fact]
    public void ATruncatedOrDamagedRecording_GetsAPlainErrorAndExitTwo_AndNoRun()
    {
        var recording = _folder.File("short.rec");
        var (exit, _, err) = Launcher.Run("--headless", "--scene", TestScenes.QuitsAfterThreeFrames, "--record", recording, "--report", _folder.File("r.json"), "--data-dir", _folder.File("data"));
        Assert.True(exit == 0, err);
        var whole = File.ReadAllBytes(recording);

        // Cutting 20 bytes off changes the length, while flipping bits keeps it, so the two cases
        // must give different messages.
        foreach (var (bytes, expected) in new[] { (whole[..^20], "cut short"), (Flipped(whole), "damaged") })
        {
            File.WriteAllBytes(recording, bytes);
            (exit, var output, err) = Launcher.Run("--headless", "--replay", recording, "--report", _folder.File("replayed.json"));

            Assert.Equal(2, exit);
            Assert.Contains($"--replay '{recording}' cannot be played: it is {expected}", err);
            // Lines of a .NET stack trace begin this way, so their absence shows that the user
            // gets a message and no trace.
            Assert.DoesNotContain("   at ", err + output);
            Assert.False(File.Exists(_folder.File("replayed.json")));
        }
    }

    private static byte[] Flipped(byte[] data)
    {
        var copy = data.ToArray();
        // Works on a copy, so the good bytes stay intact. XOR with a non-zero value is certain to
        // change the byte.
        copy[^12] ^= 0x21;
        return copy;
    }
}
