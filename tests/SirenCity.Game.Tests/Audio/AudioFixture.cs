using SirenCity.Content.Sound;
using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Audio;

/// <summary>
/// A headless game with one small scene: the audio manager and the radio panel as the gameplay
/// scenes build them, three short test songs on the radio and a seeded random source.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    public static readonly string[] Songs = { "SongA", "SongB", "SongC" };

    private readonly HeadlessHost _game = new(registerContent: true, folderPrefix: "sirencity-audio-");

    public AudioFixture(string sceneName)
    {
        foreach (var song in Songs)
        {
            var name = song;
            Resources.Register(name, () => AudioClip.Create(name, new float[2205], 1, 22050));
        }

        _game.LoadScene(sceneName, () =>
        {
            var manager = AudioManagerFactory.CreateAudioManager();
            manager.songsName = Songs.ToList();
            manager.random = new Random(7);
            AudioManagerFactory.CreateRadioPanel();
        });
        manager = host.FindObjectOfType<MAudioManager>()!;
        radio = host.FindObjectOfType<MRadio>(includeInactive: true)!;
        backend = (NullAudioBackend)host.GetSystem<AudioSystem>()!.backend;
    }

    public GameHost host => _game.Host;

    public MAudioManager manager { get; }

    public MRadio radio { get; }

    public NullAudioBackend backend { get; }

    public AudioSource radioChannel => manager.radioAudioSource!;

    /// <summary>Clips started on one channel (by its object's name), in order.</summary>
    public List<string> Played(string channel)
        => backend.calls.Where(c => c.action == "play" && c.source == channel).Select(c => c.clip).ToList();

    public void Dispose() => _game.Dispose();
}
