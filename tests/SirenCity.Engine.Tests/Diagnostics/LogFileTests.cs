/*
 * Covers the log file's life across runs and its behaviour when the disk refuses more bytes. The
 * rotation test restarts a host on one data folder and reads which run ended up in which file. The
 * full-disk test opens the log on a stream with limited room, keeps logging past the limit, and
 * looks for the lost output on standard error.
 */
using SirenCity.Engine.Tests.Storage;

namespace SirenCity.Engine.Tests.Diagnostics;

public sealed class LogFileTests
{
    [Fact]
    public void EachRun_StartsAFreshLog_AndKeepsTheLastThreeRunsBesideIt()
    {
        using var fixture = new HostFixture();
        // Each pass logs and then restarts, so the last restart opens run 6. Runs 5, 4 and 3 end
        // up in .1, .2 and .3, and runs 1 and 2 have dropped off the end.
        for (var run = 1; run <= 5; run++)
        {
            Debug.Log($"run {run} was here");
            fixture.Restart();
        }

        Debug.Log("run 6 was here");
        string Read(string name) => File.ReadAllText(Path.Combine(fixture.DataDirectory, name));
        // Run 6 is still live here, so its line must reach the file before the log is closed.
        Assert.Contains("run 6 was here", Read("sirencity.log"));
        Assert.DoesNotContain("run 5", Read("sirencity.log"));
        Assert.Contains("run 5 was here", Read("sirencity.log.1"));
        Assert.Contains("run 4 was here", Read("sirencity.log.2"));
        Assert.Contains("run 3 was here", Read("sirencity.log.3"));
        Assert.False(File.Exists(Path.Combine(fixture.DataDirectory, "sirencity.log.4")));
    }

    [Fact]
    public void ALogOnAFullDisk_NeverThrowsOnClose_AndGoesToStandardError()
    {
        using var folder = new TempFolder();
        var stderr = new StringWriter();
        var old = Console.Error;
        Console.SetError(stderr);
        try
        {
            // Buffered like a file stream: bytes the disk refused wait in the buffer for the close.
            Debug.OpenFile(folder.File("sirencity.log"), _ => new BufferedStream(new FullDiskStream(room: 200)));
            Debug.Log("fits");
            // The 300 filler characters alone exceed the 200 bytes of room, whatever prefix the
            // log adds.
            Debug.LogWarning("does not fit " + new string('x', 300));
            Debug.Log("after the disk filled");

            var close = Record.Exception(Debug.CloseFile);

            Assert.Null(close);
            var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The switch to standard error is announced once, not again for each later message or
            // for the close.
            Assert.Single(lines, l => l.Contains("cannot write the log file") && l.Contains("standard error"));
            Assert.Contains(lines, l => l.Contains("after the disk filled"));
        }
        finally
        {
            // Both the error writer and the log are process-wide, so they are put back even when
            // an assertion fails.
            Console.SetError(old);
            Debug.Reset();
        }
    }

    /// <summary>A file on a disk with <c>room</c> bytes left: what goes past that fails as a full disk does.</summary>
    private sealed class FullDiskStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is stored, so a refused write leaves no partial bytes. A
            // total of exactly room still fits.
            if (Length + count > room)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer);
        }
    }
}
