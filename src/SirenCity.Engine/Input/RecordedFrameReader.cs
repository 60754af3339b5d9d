/*
 * Decodes a recording's frames, which hold only what changed, into one running snapshot. ReadFrame
 * takes a flags byte, then reads just the sections whose bits are set, in the fixed order of its
 * checks, and patches Current with them. Both Current and the list of names carry over from frame
 * to frame, so frames must be read in sequence from the first, and none can be skipped. An
 * exception can leave Current half updated and the stream inside a frame, so reading can't resume
 * after one.
 */
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Reads a recording's frames one after another, each applied over the frame before.</summary>
internal sealed class RecordedFrameReader
{
    private readonly BinaryReader _reader;
    /// <summary>
    /// Names met so far, where a name's place is its id. Axis and button overrides share the list,
    /// and it lasts as long as the reader.
    /// </summary>
    private readonly List<string> _names = [];

    public RecordedFrameReader(BinaryReader reader)
    {
        _reader = reader;
    }

    /// <summary>
    /// The same object is overwritten by each ReadFrame, so a caller that keeps a frame needs
    /// CopyFrom. The first frame is applied over InputSnapshot's defaults (1920 by 1080, focused),
    /// which makes those defaults part of how a recording decodes.
    /// </summary>
    public InputSnapshot Current { get; } = new();

    /// <summary>Reads the next frame into <see cref="Current"/>; <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/> when the bytes are not a frame.</summary>
    public void ReadFrame()
    {
        var frame = Current;
        var flags = _reader.ReadByte();
        // Motion belongs to one frame only. Without this reset, a frame lacking the Motion flag
        // would repeat the last movement and scroll.
        frame.MouseDelta = Vector2.Zero;
        frame.Scroll = Vector2.Zero;
        if ((flags & InputRecordingFormat.FrameTimeChanged) != 0)
        {
            frame.FrameTime = _reader.ReadSingle();
        }

        if ((flags & InputRecordingFormat.KeysChanged) != 0)
        {
            ReadToggles(frame.Keys);
        }

        if ((flags & InputRecordingFormat.ButtonsChanged) != 0)
        {
            // Mouse buttons come as their full state, one bit each: 5 means buttons 0 and 2 are
            // held and 1 is up. The pad buttons after them come as toggles.
            var mouse = _reader.ReadByte();
            if (mouse > 7)
            {
                throw new InvalidDataException("mouse buttons beyond the three there are");
            }

            for (var i = 0; i < InputSnapshot.MouseButtonCount; i++)
            {
                frame.MouseButtons[i] = (mouse & (1 << i)) != 0;
            }

            ReadToggles(frame.PadButtons);
        }

        if ((flags & InputRecordingFormat.PadAxesChanged) != 0)
        {
            var mask = _reader.ReadByte();
            // Any bit left after the shift names an axis that doesn't exist. The mask is a single
            // byte, so it has room for eight axes at most.
            if (mask >> InputSnapshot.PadAxisCount != 0)
            {
                throw new InvalidDataException("a pad axis beyond those there are");
            }

            for (var i = 0; i < InputSnapshot.PadAxisCount; i++)
            {
                if ((mask & (1 << i)) != 0)
                {
                    frame.PadAxes[i] = _reader.ReadSingle();
                }
            }
        }

        if ((flags & InputRecordingFormat.PointerChanged) != 0)
        {
            frame.Pointer = new Vector2(_reader.ReadSingle(), _reader.ReadSingle());
        }

        if ((flags & InputRecordingFormat.Motion) != 0)
        {
            frame.MouseDelta = new Vector2(_reader.ReadSingle(), _reader.ReadSingle());
            frame.Scroll = new Vector2(_reader.ReadSingle(), _reader.ReadSingle());
        }

        if ((flags & InputRecordingFormat.OverridesChanged) != 0)
        {
            ReadOverrides(frame);
        }

        if ((flags & InputRecordingFormat.WindowChanged) != 0)
        {
            frame.ScreenWidth = _reader.Read7BitEncodedInt();
            frame.ScreenHeight = _reader.Read7BitEncodedInt();
            var window = _reader.ReadByte();
            // Two bits are in use, focus (1) and pause (2), so 3 is the highest valid state. The
            // sizes are already in Current when this check throws.
            if (frame.ScreenWidth is < 1 or > 65536 || frame.ScreenHeight is < 1 or > 65536 || window > 3)
            {
                throw new InvalidDataException("a window size or state that cannot be");
            }

            frame.Focused = (window & 1) != 0;
            frame.Paused = (window & 2) != 0;
            frame.MouseSensitivity = _reader.ReadSingle();
            frame.StickLookSpeed = _reader.ReadSingle();
        }
    }

    private void ReadToggles(bool[] values)
    {
        // The list holds the places that flipped, not their new values, so the result is right
        // only if the previous frame's was. An index listed twice flips back.
        var count = _reader.Read7BitEncodedInt();
        if (count < 0 || count > values.Length)
        {
            throw new InvalidDataException($"{count} changes among {values.Length} inputs");
        }

        for (var i = 0; i < count; i++)
        {
            var index = _reader.Read7BitEncodedInt();
            if (index < 0 || index >= values.Length)
            {
                throw new InvalidDataException($"input number {index} of {values.Length}");
            }

            values[index] = !values[index];
        }
    }

    private void ReadOverrides(InputSnapshot frame)
    {
        var axes = ReadCount();
        for (var i = 0; i < axes; i++)
        {
            var name = ReadName();
            switch (_reader.ReadByte())
            {
                case 0:
                    // Removing an override is distinct from setting it to zero, which arrives as
                    // state 1 with a value.
                    frame.AxisOverrides.Remove(name);
                    break;
                case 1:
                    frame.AxisOverrides[name] = _reader.ReadSingle();
                    break;
                default:
                    throw new InvalidDataException($"an axis override of '{name}' in no known state");
            }
        }

        var buttons = ReadCount();
        for (var i = 0; i < buttons; i++)
        {
            var name = ReadName();
            switch (_reader.ReadByte())
            {
                case 0:
                    frame.ButtonOverrides.Remove(name);
                    break;
                case 1:
                    // Let go but still listed, unlike state 0, which drops the entry.
                    frame.ButtonOverrides[name] = false;
                    break;
                case 2:
                    frame.ButtonOverrides[name] = true;
                    break;
                default:
                    throw new InvalidDataException($"a button override of '{name}' in no known state");
            }
        }
    }

    private int ReadCount()
    {
        var count = _reader.Read7BitEncodedInt();
        return count is >= 0 and <= 10_000 ? count : throw new InvalidDataException($"{count} overrides in one frame");
    }

    private string ReadName()
    {
        // An id equal to the list's length introduces a new name, and its text follows. The first
        // name arrives as 0 plus text, the second as 1 plus text, and a later 0 alone means the
        // first again.
        var id = _reader.Read7BitEncodedInt();
        if (id >= 0 && id < _names.Count)
        {
            return _names[id];
        }

        if (id != _names.Count)
        {
            throw new InvalidDataException($"name number {id} before it was given");
        }

        var name = _reader.ReadString();
        _names.Add(name);
        return name;
    }
}
