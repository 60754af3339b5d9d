/*
 * Exercises the input recorder, the parser and the replay driver as a round trip. Record plays the
 * scripted Session on a live host and returns the file's bytes with the probe's readings. Tests
 * then replay those bytes on a fresh host, damage them, or measure them. Others record directly to
 * check allocation and a disk that fills up, or compare end states without a host. Only one host
 * may be live at a time, so a recording host is disposed before a replaying one starts.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace SirenCity.Engine.Tests.Input;

public sealed class InputRecordingTests
{
    /// <summary>A little of everything a player does, frame by frame, with uneven frame times.</summary>
    private static readonly (int Frame, Action<GameHost> Do)[] Session =
    [
        (2, h => h.Input.Hold(Key.W)),
        (5, h => h.Input.Tap(Key.E)),
        (8, h => h.Input.AddMouseDelta(new Vector2(40f, -12f))),
        (9, h => h.Input.SetAxisOverride("Horizontal", 0.4f)),
        (12, h => h.Input.SetButton("Boost", true)),
        (14, h => h.Input.MovePointer(300f, 200f)),
        (15, h => h.Input.ClickMouse(0)),
        (17, h => h.Input.Scroll(1f)),
        (18, h => h.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.75f)),
        (19, h => h.Input.HoldGamepadButton(GamepadButton.North)),
        (20, h => h.SetScreenSize(1280, 720)),
        (22, h => h.Input.ClearAxisOverride("Horizontal")),
        (23, h => h.Input.SetButton("Boost", false)),
        (24, h => h.SetFocus(false)),
        (24, h => h.Input.MouseSensitivity = 0.25f),
        (24, h => h.Input.AddMouseDelta(new Vector2(10f, 0f))),
        (25, h => h.Input.Release(Key.W)),
        (26, h => h.Input.Hold(Key.Space)),
        (28, h => h.SetFocus(true)),
        (30, h => h.Input.ReleaseAll()),
    ];

    [Fact]
    public void AReplayedRecording_GivesTheGameTheSameInputFrameTimesAndWindow_FrameForFrame_WhateverElseIsFedIn()
    {
        var (data, recorded) = Record(frames: 40);

        var recording = InputRecording.Parse(data);
        Assert.Equal(40, recording.FrameCount);
        Assert.Equal("Test", recording.Scene);
        Assert.Equal(77, recording.Seed);
        Assert.Contains(StoredEntry.Int("coins", 250), recording.StartStore);
        // The probe adds one line per update, so this ties the recorded frame count to the updates
        // the scripts really saw.
        Assert.Equal(recorded.Count, recording.FrameCount);

        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<InputProbe>();
        var driver = new ReplayDriver(fixture.Host, recording);
        // The fresh data folder lacks the 250 coins the recording started with. They are restored
        // before the first step, so the replay starts from the same saved values and the end
        // states can match.
        driver.RestoreStartStore();
        do
        {
            // The window and scripts keep writing while a replay plays; none of it may get through.
            fixture.Host.Input.Hold(Key.S);
            // These writes come before each step, the first included, so any leak would show in
            // that frame's reading, for example as Edown=True.
            fixture.Host.Input.Tap(Key.E);
            fixture.Host.Input.AddMouseDelta(new Vector2(5f, 5f));
            fixture.Host.Input.SetButton("Jump", true);
        }
        while (driver.Step());

        Assert.Equal(recorded, probe.Readings);
        // Both end states are given the same made-up player position, so only the scene and the
        // saved values could differ here.
        Assert.Empty(recording.End.Differences(ReplayDriver.EndStateOf(fixture.Host, new Vector3(1f, 2f, 3f))));
    }

    [Fact]
    public void MostFramesOfARecording_TakeAByteOrTwo()
    {
        // The scripted events stop at frame 30, so nearly all of the 600 frames are steady. The
        // upper bound of 1800 bytes covers the whole file, header and end state included.
        var (data, _) = Record(frames: 600, evenFrames: true);
        Assert.InRange(data.Length, 600, 600 * 3);
    }

    [Fact]
    public void RecordingAndReplayingSteadyFrames_AllocatesNothing()
    {
        byte[] data;
        long recording;
        using (var fixture = new HostFixture())
        {
            // Room for 65536 bytes is reserved up front. The 2000 frames recorded below can then
            // take about 32 bytes each before the stream has to grow, which would count as an
            // allocation.
            using var file = new MemoryStream(1 << 16);
            var recorder = new InputRecorder(file, "Test", 1, string.Empty, []);
            fixture.Host.Input.Recorder = recorder;
            fixture.Host.Input.SetAxisOverride("Horizontal", 0.3f);
            fixture.Host.Input.SetButton("Boost", true);
            // Odd and even frames differ in key and frame time, and the warm-up pass has already
            // run both kinds before measuring starts.
            recording = AllocatedOver(1000, i =>
            {
                fixture.Host.Input.Hold(i % 2 == 0 ? Key.W : Key.S);
                fixture.Host.Frame(i % 2 == 0 ? 0.016f : 0.017f);
            });
            fixture.Host.Input.Recorder = null;
            recorder.Finish(ReplayDriver.EndStateOf(fixture.Host, null));
            data = file.ToArray();
        }

        using var replay = new HostFixture();
        var driver = new ReplayDriver(replay.Host, InputRecording.Parse(data));
        // Warm-up and measurement together step 2000 times, which matches the 2000 frames recorded
        // above.
        var replaying = AllocatedOver(1000, _ => driver.Step());

        Assert.Equal((0L, 0L), (recording, replaying));
    }

    [Fact]
    public void ADiskThatFillsUpWhileRecording_StopsTheRecording_AndTheGamePlaysOn()
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<InputProbe>();
        using var disk = new FullDiskStream { Limit = 200 };
        var recorder = new InputRecorder(disk, "Test", 1, string.Empty, []);
        fixture.Host.Input.Recorder = recorder;

        for (var i = 0; i < 300; i++)
        {
            fixture.Host.Input.Hold(i % 2 == 0 ? Key.W : Key.S);
            fixture.Step();
        }

        Assert.Equal(300, probe.Readings.Count);
        Assert.Equal(0, fixture.Host.ExceptionCount);
        Assert.Contains("No space left on device", recorder.Failure);
        // At least one frame fitted, but with only 200 bytes on the disk the count must stop far
        // short of the 300 frames played.
        Assert.InRange(recorder.FrameCount, 1, 199);
        recorder.Finish(ReplayDriver.EndStateOf(fixture.Host, null));
        // Calling Finish after a failure must not make the truncated file pass as complete, so the
        // parser still reports it as never finished.
        var error = Assert.Throws<InputRecordingException>(() => InputRecording.Parse(disk.ToArray()));
        Assert.Contains("never finished", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a label, a way to spoil a good recording, and a part of the message it must
    /// cause. The patches show the layout: the version is 16 bits at byte 8 and the controls
    /// fingerprint 64 bits at byte 10, so a cut at 12 lands inside the fingerprint. The last four
    /// bytes are the checksum, and a frame count of -1 marks a file that was never closed.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "empty", _ => [], "it is empty" },
        { "something else", _ => "coins=1000"u8.ToArray(), "not a SirenCity recording" },
        { "cut inside the prelude", d => d[..12], "cut short before its header" },
        { "cut inside the header", d => d[..(InputRecordingFormat.PreludeLength + 3)], "cut short or damaged in its header" },
        { "cut among the frames", d => d[..(d.Length / 2)], "cut short: it ends in frame" },
        { "cut before the checksum", d => d[..^4], "where the session ended is missing" },
        { "a byte flipped", d => Flip(d, d.Length / 2), "damaged" },
        { "bytes after the end", d => [.. d, 0, 0], "bytes follow its end" },
        { "another build's controls", d => Patch64(d, 10, InputRecordingFormat.LayoutFingerprint ^ 1), "controls are laid out differently" },
        { "a newer format", d => Patch16(d, 8, InputRecordingFormat.Version + 1), "newer build" },
        { "never closed", d => Patch32(d, InputRecordingFormat.FrameCountOffset, -1), "never finished" },
    };

    /// <summary>
    /// The first argument plays no part in the parse; it labels the row in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void ARecordingThatCannotBePlayed_SaysWhyInPlainWords(string what, Func<byte[], byte[]> spoil, string expected)
    {
        var (data, _) = Record(frames: 40);

        var error = Assert.Throws<InputRecordingException>(() => InputRecording.Parse(spoil(data)));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Fact]
    public void EveryCutAndEveryFlippedByte_IsRefusedWithAPlainMessage_NeverAnotherException()
    {
        var (data, _) = Record(frames: 40);

        // Cut lengths run from 0 to one byte short of the whole. Assert.Throws accepts only the
        // exact type, so an index or end-of-stream error escaping from the parser fails the test.
        for (var i = 0; i < data.Length; i++)
        {
            Assert.Throws<InputRecordingException>(() => InputRecording.Parse(data[..i]));
            Assert.Throws<InputRecordingException>(() => InputRecording.Parse(Flip(data, i)));
        }
    }

    [Fact]
    public void TheEndState_AllowsACentimetreOfPlayerDrift_ButNoOtherDifference()
    {
        var recorded = new RecordingEndState("OpenWorld", new Vector3(10f, 0f, 5f), [StoredEntry.Int("coins", 10), StoredEntry.Float("volume", 0.5f)]);

        // A shift of 0.009 m is under the centimetre allowed. The next call shifts by 0.020 m and
        // also changes the scene, alters coins, drops volume and adds extra, which makes the five
        // lines.
        Assert.Empty(recorded.Differences(recorded with { PlayerPosition = new Vector3(10.009f, 0f, 5f) }));
        var lines = recorded.Differences(new RecordingEndState("GameplayPolice", new Vector3(10.02f, 0f, 5f), [StoredEntry.Int("coins", 11), StoredEntry.Int("extra", 1)]));
        Assert.Equal(5, lines.Count);
        Assert.Contains(lines, l => l.StartsWith("scene:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("player:", StringComparison.Ordinal) && l.Contains("0.020 m", StringComparison.Ordinal));
        Assert.Contains("saved value: recorded coins=10, replayed coins=11", lines);
        Assert.Contains("saved value: recorded volume=0.5, absent after the replay", lines);
        Assert.Contains("saved value: extra=1 after the replay, absent from the recording", lines);
    }

    /// <summary>
    /// Plays Session on its own host and returns the finished file with the probe's readings.
    /// Scripted events at or past the given frame count do not run.
    /// </summary>
    private static (byte[] Data, List<string> Readings) Record(int frames, bool evenFrames = false)
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<InputProbe>();
        Prefs.SetInt("coins", 250);
        using var file = new MemoryStream();
        // The snapshot is taken after coins is set and before the first frame, so it is the store
        // a replay must start from.
        var recorder = new InputRecorder(file, "Test", seed: 77, demo: string.Empty, Prefs.Store!.Snapshot());
        fixture.Host.Input.Recorder = recorder;
        var next = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            // Several events can share a frame, as the three at 24 do. Session must stay sorted by
            // frame, since an entry out of order would never match and would hold back all those
            // after it.
            while (next < Session.Length && Session[next].Frame == frame)
            {
                Session[next++].Do(fixture.Host);
            }

            // Unless even frames are asked for, frames 0, 3, 6 and so on last twice as long as the
            // others, so a replay that assumed a fixed frame time would be caught.
            fixture.Host.Frame(!evenFrames && frame % 3 == 0 ? 1f / 30f : 1f / 60f);
        }

        // The recorder is detached before it is finished, and the bytes are copied only after
        // Finish has completed the file.
        fixture.Host.Input.Recorder = null;
        recorder.Finish(ReplayDriver.EndStateOf(fixture.Host, new Vector3(1f, 2f, 3f)));
        return (file.ToArray(), probe.Readings);
    }

    /// <summary>Bytes allocated over the last <paramref name="frames"/> of twice as many, once everything is warm.</summary>
    private static long AllocatedOver(int frames, Action<int> frame)
    {
        // This unmeasured pass lets one-time costs such as JIT compilation and buffer growth
        // happen before the counter is read.
        for (var i = 0; i < frames; i++)
        {
            frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            frame(i);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static byte[] Flip(byte[] data, int at)
    {
        var copy = data.ToArray();
        // XOR with a non-zero mask changes the byte whatever its value. Working on a copy lets
        // callers spoil the same recording again and again.
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Patch16(byte[] data, int at, int value)
    {
        var copy = data.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), (ushort)value);
        return copy;
    }

    private static byte[] Patch32(byte[] data, int at, int value)
    {
        var copy = data.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] Patch64(byte[] data, int at, ulong value)
    {
        var copy = data.ToArray();
        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
