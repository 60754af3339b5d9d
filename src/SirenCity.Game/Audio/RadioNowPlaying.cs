using SirenCity.Engine;

namespace SirenCity.Game.Audio;

/// <summary>
/// The radio panel's "now playing" line: the title of the song on the radio channel, or a
/// tuning note while a song loads, marked while paused. The text is rebuilt only when the song or its state changes.
/// </summary>
public sealed class RadioNowPlaying : Behaviour
{
    public Text? label;
    public MRadio? radio;
    public string tuningText = "Tuning...";
    public string pausedSuffix = "  (paused)";

    [NonSerialized]
    private AudioClip? _shownClip;
    [NonSerialized]
    private int _shownState = -1;

    protected override void OnEnable()
    {
        _shownClip = null;
        _shownState = -1;
    }

    protected override void Update()
    {
        if (!label.IsAlive())
        {
            return;
        }

        var manager = MAudioManager.Instance;
        var channel = manager.IsAlive() ? manager.radioAudioSource : null;
        var clip = channel.IsAlive() ? channel.clip : null;
        var loading = manager.IsAlive() && manager.resourcesRequest is { isDone: false };
        var paused = radio.IsAlive() && radio.isPaused;
        var state = loading ? 0 : channel.IsAlive() && channel.isPlaying ? 1 : clip is null ? 2 : paused ? 3 : 4;
        if (ReferenceEquals(clip, _shownClip) && state == _shownState)
        {
            return;
        }

        _shownClip = clip;
        _shownState = state;
        label.text = state switch
        {
            0 => tuningText,
            1 => clip!.name,
            2 => string.Empty,
            3 => clip!.name + pausedSuffix,
            _ => clip!.name,
        };
    }
}
