namespace SirenCity.Engine;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources are panned and faded from its
/// position. <see cref="volume"/> is the master volume and <see cref="pause"/> holds every source
/// where it is.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Master volume, 0 to 1; 0 silences everything while sources keep playing.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>While true every source is held at its position and resumes when cleared.</summary>
    public static bool pause { get; set; }

    /// <summary>
    /// The player's own volumes, 0 to 1, kept apart from <see cref="volume"/> so that the game's
    /// pauses, which silence and restore the master volume, never undo what the player chose.
    /// </summary>
    public static float playerMaster { get; set; } = 1f;

    public static float musicVolume { get; set; } = 1f;

    public static float effectsVolume { get; set; } = 1f;

    /// <summary>What a source of music (or of effects) is multiplied by before its own volume.</summary>
    public static float GainFor(bool music) => _volume * Mathf.Clamp01(playerMaster) * Mathf.Clamp01(music ? musicVolume : effectsVolume);

    internal static void Reset()
    {
        _volume = 1f;
        pause = false;
        playerMaster = 1f;
        musicVolume = 1f;
        effectsVolume = 1f;
    }

    protected override void OnEnable() => AudioSystem.current?.SetListener(this);

    protected override void OnDisable() => AudioSystem.current?.ClearListener(this);
}
