/*
 * Encodes a play session into a seekable stream. The constructor writes a fixed prelude and then
 * the header; Capture snapshots a frame, WriteFrame encodes its difference from the one before,
 * and Emit sends the buffered bytes out; Finish adds the end state and checksum, then goes back to
 * fill in the frame count. Bytes that pass through Emit feed one running checksum, which the
 * prelude and the checksum itself bypass. A frame makes sense only after the frames before it, so
 * none may be dropped or reordered. Once _finished is set, by Finish or by a failed write, Capture
 * and Finish do nothing.
 */
using System.Buffers.Binary;
using System.Text;

namespace SirenCity.Engine;

/// <summary>
/// Writes a recording as the game runs: the header when it starts, every frame's input as the
/// changes from the frame before (most frames are a byte or two), and the end state, the checksum
/// and the frame count when <see cref="Finish"/> closes it. A recording that was never finished
/// keeps a frame count of -1 and says so when it is opened.
/// </summary>
public sealed class InputRecorder
{
    private readonly Stream _output;
    /// <summary>
    /// The stream position at construction, which need not be zero; Finish finds the frame count
    /// relative to it.
    /// </summary>
    private readonly long _start;
    /// <summary>
    /// Collects one piece of output (the header, a frame or the end state) so that Emit can
    /// checksum the bytes on their way to the stream.
    /// </summary>
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;
    /// <summary>
    /// Numbers given to override names, shared by axes and buttons and kept for the whole
    /// recording.
    /// </summary>
    private readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list reused from frame to frame; WriteOverrides clears it before each of its two
    /// uses.
    /// </summary>
    private readonly List<string> _changedNames = [];
    /// <summary>
    /// The first frame is encoded against this blank snapshot, so the default values of
    /// InputSnapshot are part of the format.
    /// </summary>
    private InputSnapshot _previous = new();
    private InputSnapshot _current = new();
    private ulong _checksum = InputRecordingFormat.StartChecksum();
    private bool _finished;

    /// <summary>Starts a recording on <paramref name="output"/>, which must be able to seek (a file).</summary>
    public InputRecorder(Stream output, string scene, int seed, string demo, IReadOnlyList<StoredEntry> startStore)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Finish has to jump back into the prelude, so a forward-only stream is refused here and
        // not at the end of a session.
        if (!output.CanSeek || !output.CanWrite)
        {
            throw new ArgumentException("A recording is written to a file it can go back in.", nameof(output));
        }

        _output = output;
        _start = output.Position;
        _writer = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true);

        // Goes straight to the output, outside the checksum, because the frame count in it changes
        // later: -1 stands there until Finish writes the real number.
        Span<byte> prelude = stackalloc byte[InputRecordingFormat.PreludeLength];
        InputRecordingFormat.Magic.CopyTo(prelude);
        BinaryPrimitives.WriteUInt16LittleEndian(prelude[8..], InputRecordingFormat.Version);
        BinaryPrimitives.WriteUInt64LittleEndian(prelude[10..], InputRecordingFormat.LayoutFingerprint);
        BinaryPrimitives.WriteInt32LittleEndian(prelude[InputRecordingFormat.FrameCountOffset..], -1);
        output.Write(prelude);

        // InputRecording.Parse reads these fields in this same order, so the two must change
        // together.
        _writer.Write(InputRecordingFormat.BuildLabel);
        _writer.Write(scene);
        _writer.Write(seed);
        _writer.Write(demo);
        InputRecordingFormat.WriteEntries(_writer, startStore);
        Emit();
    }

    public int FrameCount { get; private set; }

    /// <summary>Why the file stopped taking frames (a full disk, a lost drive), or null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Stores the frame the game is about to read (called by the input model as the frame begins).</summary>
    internal void Capture(InputState state, float frameTime)
    {
        if (_finished)
        {
            return;
        }

        state.SaveFrame(_current);
        _current.FrameTime = frameTime;
        _current.ScreenWidth = Screen.width;
        _current.ScreenHeight = Screen.height;
        _current.Focused = Application.isFocused;
        _current.Paused = Application.isPaused;
        // The snapshots trade places only after encoding: this frame becomes the one to compare
        // the next with, and the older object is overwritten by the next capture, which avoids a
        // new snapshot per frame.
        WriteFrame(_previous, _current);
        (_previous, _current) = (_current, _previous);
        try
        {
            // Counted only after the write returns, so a frame that failed to go out is not in
            // FrameCount.
            Emit();
            FrameCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The game plays on; the file keeps what it took and reads as unfinished.
            Failure = ex.Message;
            // The output may now end in the middle of a frame, so nothing more may be appended.
            // Finish is blocked too, which leaves -1 in the prelude.
            _finished = true;
            Debug.LogWarning($"The recording stopped after {FrameCount} frames: {ex.Message}");
        }
    }

    /// <summary>Closes the recording with where the session ended; the stream is flushed, not closed. Does nothing once it has failed.</summary>
    public void Finish(RecordingEndState end)
    {
        ArgumentNullException.ThrowIfNull(end);
        if (_finished)
        {
            return;
        }

        // Set before any writing, so a second Finish or a late Capture adds nothing behind the
        // end.
        _finished = true;
        // The end state goes through Emit and is covered by the checksum; the checksum's own eight
        // bytes are then written directly.
        end.Write(_writer);
        Emit();
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(number, _checksum);
        _output.Write(number);
        var endOfFile = _output.Position;
        // The count is filled in last, so a recording interrupted before this point still reads as
        // unfinished. Only the first four bytes of the reused span are written.
        _output.Position = _start + InputRecordingFormat.FrameCountOffset;
        BinaryPrimitives.WriteInt32LittleEndian(number, FrameCount);
        _output.Write(number[..4]);
        // Leaves the stream just behind the recording instead of inside its prelude.
        _output.Position = endOfFile;
        _output.Flush();
    }

    /// <summary>
    /// Moves the buffered bytes into the checksum and the output. The checksum is carried on from
    /// piece to piece, while Parse computes it in one pass over the same bytes, so both ways must
    /// give the same result.
    /// </summary>
    private void Emit()
    {
        _writer.Flush();
        // GetBuffer returns the whole backing array, which may be longer than what was written,
        // hence the cut to Length.
        var bytes = _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length);
        _checksum = InputRecordingFormat.Checksum(_checksum, bytes);
        _output.Write(bytes);
        // Empties the buffer and rewinds it but keeps its capacity for the next frame.
        _buffer.SetLength(0);
    }

    /// <summary>
    /// Writes one flags byte, then a section for each flag set, in the fixed order below. An
    /// unchanged frame without mouse motion is the single byte 0. The sections carry no tags or
    /// lengths of their own, so a change in their order or size changes the format.
    /// </summary>
    private void WriteFrame(InputSnapshot was, InputSnapshot now)
    {
        byte flags = 0;
        // Floats are compared by their bits, so a NaN equals itself and is not rewritten each
        // frame, while 0 and -0 count as different.
        if (BitConverter.SingleToInt32Bits(was.FrameTime) != BitConverter.SingleToInt32Bits(now.FrameTime))
        {
            flags |= InputRecordingFormat.FrameTimeChanged;
        }

        var keysChanged = Changes(was.Keys, now.Keys);
        if (keysChanged > 0)
        {
            flags |= InputRecordingFormat.KeysChanged;
        }

        // Mouse and pad buttons share one flag. When only the mouse changed, the pad's list is
        // still written, with a count of 0.
        var padChanged = Changes(was.PadButtons, now.PadButtons);
        if (padChanged > 0 || Changes(was.MouseButtons, now.MouseButtons) > 0)
        {
            flags |= InputRecordingFormat.ButtonsChanged;
        }

        // One bit per pad axis, later written as a single byte, so the axis count must not exceed
        // eight. If axes 0 and 3 changed, the mask is 1 + 8 = 9 and two floats follow it.
        var axesMask = 0;
        for (var i = 0; i < InputSnapshot.PadAxisCount; i++)
        {
            if (BitConverter.SingleToInt32Bits(was.PadAxes[i]) != BitConverter.SingleToInt32Bits(now.PadAxes[i]))
            {
                axesMask |= 1 << i;
            }
        }

        if (axesMask != 0)
        {
            flags |= InputRecordingFormat.PadAxesChanged;
        }

        if (was.Pointer != now.Pointer)
        {
            flags |= InputRecordingFormat.PointerChanged;
        }

        // Movement is tested against zero, not against the previous frame: the same delta two
        // frames running is written twice, and a frame without the flag had none.
        if (now.MouseDelta != default || now.Scroll != default)
        {
            flags |= InputRecordingFormat.Motion;
        }

        if (OverridesDiffer(was, now))
        {
            flags |= InputRecordingFormat.OverridesChanged;
        }

        // A change in any one of these, the two look settings included, writes the whole group
        // again.
        if (was.ScreenWidth != now.ScreenWidth || was.ScreenHeight != now.ScreenHeight || was.Focused != now.Focused || was.Paused != now.Paused
            || BitConverter.SingleToInt32Bits(was.MouseSensitivity) != BitConverter.SingleToInt32Bits(now.MouseSensitivity)
            || BitConverter.SingleToInt32Bits(was.StickLookSpeed) != BitConverter.SingleToInt32Bits(now.StickLookSpeed))
        {
            flags |= InputRecordingFormat.WindowChanged;
        }

        _writer.Write(flags);
        if ((flags & InputRecordingFormat.FrameTimeChanged) != 0)
        {
            _writer.Write(now.FrameTime);
        }

        if ((flags & InputRecordingFormat.KeysChanged) != 0)
        {
            WriteToggles(was.Keys, now.Keys, keysChanged);
        }

        if ((flags & InputRecordingFormat.ButtonsChanged) != 0)
        {
            // The mouse state is written whole, not as toggles: buttons 0 and 2 held give 1 + 4 =
            // 5.
            _writer.Write((byte)((now.MouseButtons[0] ? 1 : 0) | (now.MouseButtons[1] ? 2 : 0) | (now.MouseButtons[2] ? 4 : 0)));
            WriteToggles(was.PadButtons, now.PadButtons, padChanged);
        }

        if (axesMask != 0)
        {
            _writer.Write((byte)axesMask);
            for (var i = 0; i < InputSnapshot.PadAxisCount; i++)
            {
                if ((axesMask & (1 << i)) != 0)
                {
                    _writer.Write(now.PadAxes[i]);
                }
            }
        }

        if ((flags & InputRecordingFormat.PointerChanged) != 0)
        {
            _writer.Write(now.Pointer.X);
            _writer.Write(now.Pointer.Y);
        }

        if ((flags & InputRecordingFormat.Motion) != 0)
        {
            _writer.Write(now.MouseDelta.X);
            _writer.Write(now.MouseDelta.Y);
            _writer.Write(now.Scroll.X);
            _writer.Write(now.Scroll.Y);
        }

        if ((flags & InputRecordingFormat.OverridesChanged) != 0)
        {
            WriteOverrides(was, now);
        }

        if ((flags & InputRecordingFormat.WindowChanged) != 0)
        {
            _writer.Write7BitEncodedInt(now.ScreenWidth);
            _writer.Write7BitEncodedInt(now.ScreenHeight);
            _writer.Write((byte)((now.Focused ? 1 : 0) | (now.Paused ? 2 : 0)));
            _writer.Write(now.MouseSensitivity);
            _writer.Write(now.StickLookSpeed);
        }
    }

    private static int Changes(bool[] was, bool[] now)
    {
        var count = 0;
        for (var i = 0; i < now.Length; i++)
        {
            if (was[i] != now[i])
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Writes the count, then the index of each entry that flipped. A bool can only change to its
    /// opposite, so no value is needed: if entries 4 and 70 changed, the output is 2, 4, 70, one
    /// byte each. The count must come from Changes on the same two arrays.
    /// </summary>
    private void WriteToggles(bool[] was, bool[] now, int count)
    {
        _writer.Write7BitEncodedInt(count);
        for (var i = 0; i < now.Length; i++)
        {
            if (was[i] != now[i])
            {
                _writer.Write7BitEncodedInt(i);
            }
        }
    }

    /// <summary>
    /// With equal counts, finding each current name in the old set with the same value proves the
    /// sets equal, so a name that was let go needs no pass of its own.
    /// </summary>
    private static bool OverridesDiffer(InputSnapshot was, InputSnapshot now)
    {
        if (was.AxisOverrides.Count != now.AxisOverrides.Count || was.ButtonOverrides.Count != now.ButtonOverrides.Count)
        {
            return true;
        }

        foreach (var (name, value) in now.AxisOverrides)
        {
            if (!was.AxisOverrides.TryGetValue(name, out var old) || BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
            {
                return true;
            }
        }

        foreach (var (name, held) in now.ButtonOverrides)
        {
            if (!was.ButtonOverrides.TryGetValue(name, out var old) || old != held)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Axes: name, 1 and the value, or 0 when it was let go. Buttons: name, 0 gone, 1 up, 2 held.</summary>
    private void WriteOverrides(InputSnapshot was, InputSnapshot now)
    {
        // Two passes find the changes: new or altered names first, then names that are gone. They
        // are gathered before writing because their count goes out ahead of them.
        _changedNames.Clear();
        foreach (var (name, value) in now.AxisOverrides)
        {
            if (!was.AxisOverrides.TryGetValue(name, out var old) || BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
            {
                _changedNames.Add(name);
            }
        }

        foreach (var name in was.AxisOverrides.Keys)
        {
            if (!now.AxisOverrides.ContainsKey(name))
            {
                _changedNames.Add(name);
            }
        }

        _writer.Write7BitEncodedInt(_changedNames.Count);
        foreach (var name in _changedNames)
        {
            WriteName(name);
            if (now.AxisOverrides.TryGetValue(name, out var value))
            {
                _writer.Write((byte)1);
                _writer.Write(value);
            }
            else
            {
                _writer.Write((byte)0);
            }
        }

        _changedNames.Clear();
        foreach (var (name, held) in now.ButtonOverrides)
        {
            if (!was.ButtonOverrides.TryGetValue(name, out var old) || old != held)
            {
                _changedNames.Add(name);
            }
        }

        foreach (var name in was.ButtonOverrides.Keys)
        {
            if (!now.ButtonOverrides.ContainsKey(name))
            {
                _changedNames.Add(name);
            }
        }

        _writer.Write7BitEncodedInt(_changedNames.Count);
        foreach (var name in _changedNames)
        {
            WriteName(name);
            // The button's current state decides the byte: a name found only in the old snapshot
            // gives 0.
            _writer.Write((byte)(now.ButtonOverrides.TryGetValue(name, out var held) ? (held ? 2 : 1) : 0));
        }
    }

    /// <summary>A name by its number in the recording; the first time, the number is followed by the name itself.</summary>
    private void WriteName(string name)
    {
        if (_names.TryGetValue(name, out var id))
        {
            _writer.Write7BitEncodedInt(id);
            return;
        }

        // Numbers run 0, 1, 2 in order of first use, so a number equal to the count of names so
        // far is the one followed by its text.
        id = _names.Count;
        _names[name] = id;
        _writer.Write7BitEncodedInt(id);
        _writer.Write(name);
    }
}
