namespace SirenCity.Engine;

/// <summary>
/// Turns voices into sound. The audio system decides when voices start, stop, pause and end;
/// a back end only plays what it is told and never changes game-visible state.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no sound device: the game runs silently.</summary>
    bool isAvailable { get; }

    /// <summary>Starts the voice's clip from <see cref="AudioVoice.time"/> with its current gain, pitch and pan.</summary>
    void Play(AudioVoice voice);

    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    /// <summary>Once a frame for every playing voice: gain, pitch or pan may have changed, a looping voice may need restarting.</summary>
    void Update(AudioVoice voice);
}
