namespace SirenCity.Engine;

/// <summary>
/// The headless back end: plays nothing and records what it was asked (play, stop, pause,
/// resume) so tests can check which sounds a scene made. Per-frame updates are counted, not recorded.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<AudioBackendCall> _calls = new();

    public bool isAvailable => true;

    public IReadOnlyList<AudioBackendCall> calls => _calls;

    public int updateCount { get; private set; }

    /// <summary>Names of the clips started so far, in order.</summary>
    public IEnumerable<string> playedClips => _calls.Where(c => c.action == "play").Select(c => c.clip);

    public void Clear()
    {
        _calls.Clear();
        updateCount = 0;
    }

    public void Play(AudioVoice voice) => Record("play", voice);

    public void Stop(AudioVoice voice) => Record("stop", voice);

    public void Pause(AudioVoice voice) => Record("pause", voice);

    public void Resume(AudioVoice voice) => Record("resume", voice);

    public void Update(AudioVoice voice) => updateCount++;

    public void Dispose()
    {
    }

    private void Record(string action, AudioVoice voice)
        => _calls.Add(new AudioBackendCall(action, voice.clip.name, voice.source?.IsAlive() == true ? voice.source.gameObject.name : null, voice.id, voice.gain, voice.pitch));
}
