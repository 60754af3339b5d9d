namespace SirenCity.Engine;

/// <summary>
/// Plays a checked recording a frame at a time: <see cref="MoveNext"/> reads the next frame into
/// <see cref="Current"/>, which the input model then hands the game in place of the window's.
/// </summary>
public sealed class InputPlayback
{
    private readonly RecordedFrameReader _frames;

    internal InputPlayback(InputRecording recording, RecordedFrameReader frames)
    {
        Recording = recording;
        _frames = frames;
    }

    public InputRecording Recording { get; }

    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= Recording.FrameCount;

    /// <summary>The frame being played: its input, frame time and window state.</summary>
    public InputSnapshot Current => _frames.Current;

    /// <summary>Moves to the next frame; false once every frame has been played.</summary>
    public bool MoveNext()
    {
        if (Finished)
        {
            return false;
        }

        // The recording was read whole before playing, so every frame decodes.
        _frames.ReadFrame();
        FramesPlayed++;
        return true;
    }
}
