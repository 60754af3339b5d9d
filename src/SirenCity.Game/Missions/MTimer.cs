using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Missions;

/// <summary>
/// The mission countdown under the minimap: minutes and seconds of game time, red, blinking and
/// beeping through its last ten seconds, and the mission fails one second after 00:01. A minute
/// rolls over from :01 straight to :59, so a label ending in :00 never shows.
/// </summary>
public sealed class MTimer : Behaviour, IMissionCountdown
{
    public const int WarningSeconds = 10;
    public const float BlinkSeconds = 1f;

    public static readonly Color NormalColour = new(0f, 0f, 0f, 1f);
    public static readonly Color WarningColour = new(1f, 0f, 0f, 1f);

    public AudioSource? beepAudioSource;
    public Text? mission_time_text;
    public bool isTimeStart;
    public int current_time;
    public int minutes;
    public int seconds;
    public string minutes_prefix = string.Empty;
    public string seconds_prefix = string.Empty;

    [NonSerialized]
    private TweenHandle? _blink;

    // What the label shows now, so it is rebuilt once a second rather than every frame.
    [NonSerialized]
    private int _shownMinutes = -1;

    [NonSerialized]
    private int _shownSeconds = -1;

    /// <summary>True from the moment the last ten seconds began until the next start or disable.</summary>
    public bool isWarning => _blink is { isRunning: true };

    public void StartTime(int min, int sec)
    {
        // A fresh countdown (more time after a video) starts calm again: a blink left running
        // would flash a black 02:59 as if time were short.
        StopWarning();
        if (mission_time_text.IsAlive())
        {
            mission_time_text!.color = NormalColour;
        }

        current_time = WholeSeconds();
        minutes = min;
        seconds = sec;
        minutes_prefix = string.Empty;
        seconds_prefix = string.Empty;
        _shownMinutes = -1;
        _shownSeconds = -1;
        isTimeStart = true;
    }

    protected override void Update()
    {
        if (isTimeStart)
        {
            Tick();
        }
    }

    protected override void OnDisable()
    {
        beepAudioSource?.Stop();
        StopWarning();
    }

    private void Tick()
    {
        var now = WholeSeconds();
        var s = seconds + current_time - now;

        // A long frame may step over the rollover second; whatever it overshot is carried into
        // the next minute, so the countdown neither stalls at :00 nor loses time.
        while (s <= 0 && minutes > 0)
        {
            minutes -= 1;
            seconds = 59;
            current_time = now + s;
            s = seconds + current_time - now;
        }

        if (minutes <= 0 && s <= 0)
        {
            beepAudioSource?.Stop();
            isTimeStart = false;
            Gamemanager.Instance?.MissionFailed();
            return;
        }

        ShowLabel(s);
        if (minutes == 0 && s <= WarningSeconds && !isWarning)
        {
            StartWarning();
        }
    }

    private void ShowLabel(int s)
    {
        if (s == _shownSeconds && minutes == _shownMinutes)
        {
            return;
        }

        _shownSeconds = s;
        _shownMinutes = minutes;
        seconds_prefix = s <= 9 ? "0" : string.Empty;
        minutes_prefix = minutes <= 9 ? "0" : string.Empty;
        if (mission_time_text.IsAlive())
        {
            mission_time_text!.text = minutes_prefix + minutes + ":" + seconds_prefix + s;
        }
    }

    /// <summary>Started once as the last ten seconds begin (not on every frame of that second).</summary>
    private void StartWarning()
    {
        if (mission_time_text.IsAlive())
        {
            _blink = Tweener.Alpha(mission_time_text!, 0f, BlinkSeconds).SetLoopPingPong();
            mission_time_text.color = WarningColour;
        }

        if (beepAudioSource.IsAlive())
        {
            beepAudioSource!.Stop();
            beepAudioSource.Play();
        }
    }

    private void StopWarning()
    {
        Tweener.Cancel(_blink);
        _blink = null;
        if (mission_time_text.IsAlive())
        {
            var c = mission_time_text!.color;
            mission_time_text.color = new Color(c.r, c.g, c.b, 1f);
        }
    }

    private static int WholeSeconds() => (int)Time.time;
}
