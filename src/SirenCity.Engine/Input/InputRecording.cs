/*
 * Turns the bytes of a recording into an object that can be played any number of times. Parse is
 * the only way in: it checks the prelude, reads the header, decodes the frames once to prove them
 * readable and to add up their time, then checks the end state, the length and the checksum. Only
 * then does it build the instance, which keeps the raw bytes and the place where the frames start.
 * Play decodes the frames afresh from there. The order of the checks decides which message a
 * faulty file gets.
 */
using System.Buffers.Binary;
using System.Text;

namespace SirenCity.Engine;

/// <summary>
/// A recording read and checked whole before anything plays: the build that made it fits this
/// one, its frames all decode, its checksum agrees. Every way it can fail is an
/// <see cref="InputRecordingException"/> whose message says what is wrong in a player's words.
/// </summary>
public sealed class InputRecording
{
    /// <summary>
    /// The array given to Parse, kept and not copied: changing it afterwards would undo the checks
    /// that playback relies on.
    /// </summary>
    private readonly byte[] _data;
    private readonly int _framesStart;

    /// <summary>
    /// Called only from the end of Parse, so an instance exists only for data that passed the
    /// checks.
    /// </summary>
    private InputRecording(byte[] data, int framesStart, string build, string scene, int seed, string demo, int frameCount, IReadOnlyList<StoredEntry> startStore, RecordingEndState end, int firstWidth, int firstHeight)
    {
        _data = data;
        _framesStart = framesStart;
        Build = build;
        Scene = scene;
        Seed = seed;
        Demo = demo;
        FrameCount = frameCount;
        StartStore = startStore;
        End = end;
        FirstScreenWidth = firstWidth;
        FirstScreenHeight = firstHeight;
    }

    /// <summary>The build that made the recording.</summary>
    public string Build { get; }

    public string Scene { get; }

    /// <summary>The seed every random choice of the session was drawn from.</summary>
    public int Seed { get; }

    /// <summary>The demo whose script ran with the recording; empty for none.</summary>
    public string Demo { get; }

    /// <summary>
    /// Never negative, since Parse refuses unfinished recordings; zero is allowed.
    /// </summary>
    public int FrameCount { get; }

    /// <summary>The saved values the session started from.</summary>
    public IReadOnlyList<StoredEntry> StartStore { get; }

    /// <summary>Where the recorded session ended.</summary>
    public RecordingEndState End { get; }

    /// <summary>
    /// Taken from the first frame, or 1920 by 1080 when the recording has no frames.
    /// </summary>
    public int FirstScreenWidth { get; }

    public int FirstScreenHeight { get; }

    /// <summary>Game seconds the recording covers (the sum of its frame times).</summary>
    public double Seconds { get; private set; }

    /// <summary>A fresh playback from the first frame.</summary>
    public InputPlayback Play() => new(this, new RecordedFrameReader(Reader()));

    public static InputRecording Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            throw new InputRecordingException("it is empty: there is nothing in it to play.");
        }

        // Compares only as many bytes as there are, so a file cut off inside a correct signature
        // is reported below as cut short and not as some other kind of file.
        var start = Math.Min(data.Length, InputRecordingFormat.Magic.Length);
        if (!data.AsSpan(0, start).SequenceEqual(InputRecordingFormat.Magic[..start]))
        {
            throw new InputRecordingException("it is not a SirenCity recording.");
        }

        if (data.Length < InputRecordingFormat.PreludeLength)
        {
            throw new InputRecordingException("it is cut short before its header: nothing in it can be played.");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(8));
        var fingerprint = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(10));
        var frameCount = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(InputRecordingFormat.FrameCountOffset));
        // Checked before anything behind the prelude is read, because another version may lay that
        // part out differently.
        if (version != InputRecordingFormat.Version)
        {
            var which = version > InputRecordingFormat.Version ? "a newer" : "an older";
            throw new InputRecordingException($"it was made by {which} build of SirenCity, whose recordings this one cannot read (recording format {version}; this build reads format {InputRecordingFormat.Version}). Record it again with this build.");
        }

        var reader = new BinaryReader(new MemoryStream(data, writable: false), Encoding.UTF8);
        reader.BaseStream.Position = InputRecordingFormat.PreludeLength;
        string build;
        // The build label is read before the fingerprint is judged, because the message about a
        // different layout quotes it.
        try
        {
            build = reader.ReadString();
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or IOException)
        {
            throw new InputRecordingException("it is cut short or damaged in its header: nothing in it can be played.", e);
        }

        if (fingerprint != InputRecordingFormat.LayoutFingerprint)
        {
            throw new InputRecordingException($"it was made by an older build of SirenCity (\"{build}\") whose controls are laid out differently from this one's, so its key presses would mean other things here. Record it again with this build.");
        }

        // InputRecorder writes -1 at the start and replaces it in Finish, so a negative count
        // means Finish never got that far.
        if (frameCount < 0)
        {
            throw new InputRecordingException("it was never finished: the game stopped before it could close the recording, so where the session ended is unknown.");
        }

        string scene;
        int seed;
        string demo;
        List<StoredEntry> startStore;
        try
        {
            scene = reader.ReadString();
            seed = reader.ReadInt32();
            demo = reader.ReadString();
            startStore = InputRecordingFormat.ReadEntries(reader);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or IOException)
        {
            throw new InputRecordingException("it is cut short or damaged in its header: nothing in it can be played.", e);
        }

        // The frames begin right after the start store; BinaryReader has taken no bytes beyond it,
        // so the position is exact. It fits an int because the data is a single array.
        var framesStart = (int)reader.BaseStream.Position;
        // Continues on the same reader, so when the loop ends the stream stands at the end state.
        var frames = new RecordedFrameReader(reader);
        var seconds = 0.0;
        var (firstWidth, firstHeight) = (1920, 1080);
        for (var i = 0; i < frameCount; i++)
        {
            // EndOfStreamException is itself an IOException, so its handler has to come first;
            // otherwise a file that was cut short would be reported as damaged.
            try
            {
                frames.ReadFrame();
            }
            catch (EndOfStreamException e)
            {
                throw new InputRecordingException($"it is cut short: it ends in frame {i + 1} of the {frameCount} it should hold.", e);
            }
            catch (Exception e) when (e is InvalidDataException or FormatException or IOException)
            {
                throw new InputRecordingException($"it is damaged: frame {i + 1} of {frameCount} holds {e.Message}.", e);
            }

            // Added up as a double, which keeps rounding small over many short frames.
            seconds += frames.Current.FrameTime;
            if (i == 0)
            {
                (firstWidth, firstHeight) = (frames.Current.ScreenWidth, frames.Current.ScreenHeight);
            }
        }

        RecordingEndState end;
        ulong stored;
        int checkedEnd;
        try
        {
            end = RecordingEndState.Read(reader);
            // Noted before the stored checksum is read, since the checksum does not cover its own
            // bytes.
            checkedEnd = (int)reader.BaseStream.Position;
            stored = reader.ReadUInt64();
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or IOException)
        {
            throw new InputRecordingException($"it is cut short after its {frameCount} frames: where the session ended is missing.", e);
        }

        // The checksum must be the last thing in the data: with 1000 bytes and the reader at 990,
        // the message reports 10 extra.
        if (reader.BaseStream.Position != data.Length)
        {
            throw new InputRecordingException($"it is damaged: {data.Length - reader.BaseStream.Position} bytes follow its end.");
        }

        // Covers the bytes the recorder passed through Emit: from the end of the prelude to the
        // end of the end state. The version, fingerprint and frame count lie outside it and are
        // checked separately above.
        var actual = InputRecordingFormat.Checksum(InputRecordingFormat.StartChecksum(), data.AsSpan(InputRecordingFormat.PreludeLength, checkedEnd - InputRecordingFormat.PreludeLength));
        if (actual != stored)
        {
            throw new InputRecordingException("it is damaged: its contents do not match the checksum written with them.");
        }

        return new InputRecording(data, framesStart, build, scene, seed, demo, frameCount, startStore, end, firstWidth, firstHeight) { Seconds = seconds };
    }

    /// <summary>
    /// Opens a new read-only stream over the shared bytes each time, so playbacks keep separate
    /// positions and do not disturb each other.
    /// </summary>
    private BinaryReader Reader()
    {
        var reader = new BinaryReader(new MemoryStream(_data, writable: false), Encoding.UTF8);
        reader.BaseStream.Position = _framesStart;
        return reader;
    }
}
