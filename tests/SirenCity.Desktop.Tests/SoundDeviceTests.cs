/*
 * Opens the audio backend while the process's standard error goes to a file, then checks the file:
 * empty if the device is available, exactly the silent message if not. Native code bypasses
 * Console, so descriptor 2 itself is redirected with libc calls and restored afterwards.
 */
using System.Runtime.InteropServices;
using SirenCity.Desktop.AudioBackend;
using SirenCity.TestSupport;

namespace SirenCity.Desktop.Tests;

public sealed partial class SoundDeviceTests
{
    [Fact]
    public void OpeningTheSoundDevice_PrintsAtMostOnePlainLine_OnStandardError()
    {
        if (!OperatingSystem.IsLinux())
        {
            // The open flags and libc calls below are for Linux, so on other systems the test
            // passes without opening a device.
            return;
        }

        using var folder = new TempDataFolder("sirencity-sound-");
        var captured = folder.File("stderr.txt");
        bool ready;
        // The sound libraries write to the process's own standard error, past .NET's Console.
        var saved = Dup(2);
        var file = Open(captured, 0x241 /* O_WRONLY | O_CREAT | O_TRUNC */, 420 /* 0644 */);
        Assert.True(saved >= 0 && file >= 0, "standard error could not be redirected");
        Dup2(file, 2);
        // .NET's console writer holds a copy of the descriptor from before: write through 2 itself.
        var console = Console.Error;
        // The handle does not own descriptor 2, so the stream cannot close it. AutoFlush gets each
        // line into the file before it is read.
        Console.SetError(new StreamWriter(new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(2, ownsHandle: false), FileAccess.Write)) { AutoFlush = true });
        try
        {
            // Disposed of inside the try block, so anything printed while closing the device is
            // captured too.
            using var backend = new RaylibAudioBackend();
            ready = backend.isAvailable;
        }
        finally
        {
            Console.SetError(console);
            // Descriptor 2 must be pointed back before the saved duplicate is closed, or the real
            // standard error would be lost.
            Dup2(saved, 2);
            Close(file);
            Close(saved);
        }

        var lines = File.ReadAllLines(captured);
        if (ready)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Equal([RaylibAudioBackend.SilentMessage], lines);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
