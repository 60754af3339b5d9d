using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game.Audio;

/// <summary>
/// The gameplay scene's sound-effect player and in-vehicle radio. Effects go out on a few fixed
/// channels so that related sounds cut each other (a door then an explosion on one channel) while
/// the jingles layer over the friction screech. Songs are loaded by resource name only when the
/// radio asks for them, so a scene never holds more than the song that is playing.
/// </summary>
public sealed class MAudioManager : Behaviour
{
    public static MAudioManager? Instance;

    public List<AudioClip> menDieClips = new();
    public List<AudioClip> womenDieClips = new();
    public List<AudioClip> explosionClips = new();
    public List<AudioClip> doorCarOpenClips = new();
    public List<AudioClip> doorCarCloseClips = new();
    public AudioClip? missionCompleteClip;
    public AudioClip? exitCarFrictionClip;
    public AudioClip? objectCollectClip;

    /// <summary>Explosions and doors.</summary>
    public AudioSource? audioSource;

    /// <summary>Death cries.</summary>
    public AudioSource? hitAudioSource;

    /// <summary>Friction, mission complete, pickup.</summary>
    public AudioSource? extraAudioSource;

    public AudioSource? radioAudioSource;

    /// <summary>Traffic collision sounds.</summary>
    public AudioSource? CillisionAudioSouce;

    public List<AudioClip> CarSounds = new();
    public List<AudioClip> BikeSounds = new();

    /// <summary>Name of the active scene, taken when the component is enabled: the radio only plays by itself in "OpenWorld".</summary>
    public string activeScene = string.Empty;

    /// <summary>Kept for scene data that lists the songs as clips; the radio loads by name instead.</summary>
    public List<AudioClip> songs = new();

    /// <summary>Resource names of the radio songs.</summary>
    public List<string> songsName = new();

    public int songIndex;

    public ResourceRequest? resourcesRequest;

    /// <summary>The one random source of every pick; the game seeds it from the clock, tests set a seeded one.</summary>
    [NonSerialized]
    public Random? random;

    // Only the newest song request may finish: an older load left running would restart the
    // radio with the newest song once more when it wakes up.
    [NonSerialized]
    private Routine? _songLoad;

    private Random rng => random ??= new Random(Environment.TickCount);

    public void PlayMenDieAudio() => SetAndPlay(hitAudioSource, Pick(menDieClips));

    public void PlayWomenDieAudio() => SetAndPlay(hitAudioSource, Pick(womenDieClips));

    public void PlayCarExplosionClip() => SetAndPlay(audioSource, Pick(explosionClips));

    public void OpenCarDoorClip() => SetAndPlay(audioSource, Pick(doorCarOpenClips));

    public void CloseCarDoorClip() => SetAndPlay(audioSource, Pick(doorCarCloseClips));

    public void PlayExitCarFrictionClip() => SetAndPlay(extraAudioSource, exitCarFrictionClip);

    public void PlayMissionCompleteAudio() => PlayOnce(extraAudioSource, missionCompleteClip);

    public void PlayObjectCollectedAudio() => PlayOnce(extraAudioSource, objectCollectClip);

    public void PlayCarSound() => SetAndPlay(CillisionAudioSouce, Pick(CarSounds));

    public void PlayBikeSound() => SetAndPlay(CillisionAudioSouce, Pick(BikeSounds));

    /// <summary>A random song, but only in the open world: the career levels keep the radio quiet until the player asks for a song.</summary>
    public void PlayRadioSong()
    {
        if (activeScene != "OpenWorld" || songsName.Count == 0)
        {
            return;
        }

        songIndex = rng.Next(songsName.Count);
        StartSongLoad();
    }

    public void PlayNextSong()
    {
        if (songsName.Count == 0)
        {
            return;
        }

        songIndex++;
        if (songIndex >= songsName.Count || songIndex < 0)
        {
            songIndex = 0;
        }

        StartSongLoad();
    }

    public void PlayPreviousSong()
    {
        if (songsName.Count == 0)
        {
            return;
        }

        songIndex--;
        if (songIndex < 0 || songIndex >= songsName.Count)
        {
            songIndex = songsName.Count - 1;
        }

        StartSongLoad();
    }

    public void StopRadio()
    {
        if (radioAudioSource.IsAlive())
        {
            radioAudioSource.Stop();
        }
    }

    /// <summary>Loads the song at <see cref="songIndex"/> in the background and plays it from the start once it is there.</summary>
    public IEnumerator LoadSong()
    {
        if (songIndex < 0 || songIndex >= songsName.Count)
        {
            yield break;
        }

        resourcesRequest = Resources.LoadAsync(songsName[songIndex]);
        while (!resourcesRequest.isDone)
        {
            yield return null;
        }

        if (!radioAudioSource.IsAlive())
        {
            yield break;
        }

        radioAudioSource.clip = resourcesRequest.asset as AudioClip;
        radioAudioSource.Play();
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => activeScene = SceneManager.activeSceneName;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void StartSongLoad()
    {
        StopRoutine(_songLoad);
        _songLoad = StartRoutine(LoadSong());
    }

    private AudioClip? Pick(List<AudioClip> clips) => clips.Count == 0 ? null : clips[rng.Next(clips.Count)];

    private static void SetAndPlay(AudioSource? channel, AudioClip? clip)
    {
        if (clip is null || !channel.IsAlive())
        {
            return;
        }

        channel.clip = clip;
        channel.Play();
    }

    private static void PlayOnce(AudioSource? channel, AudioClip? clip)
    {
        if (clip is null || !channel.IsAlive())
        {
            return;
        }

        channel.PlayOneShot(clip);
    }
}
