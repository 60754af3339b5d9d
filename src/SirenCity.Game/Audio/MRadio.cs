using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Audio;

/// <summary>
/// The in-vehicle radio panel. The drive sources show it when the player gets in and hide it when
/// the player gets out, so showing it starts a song and hiding it silences the radio.
/// </summary>
public sealed class MRadio : Behaviour
{
    /// <summary>Shown on <see cref="ResumePauseImage"/> while the radio is paused.</summary>
    public Sprite? pauseSprite;

    /// <summary>Shown on <see cref="ResumePauseImage"/> while the radio plays.</summary>
    public Sprite? resumeSprite;

    public Image? ResumePauseImage;

    /// <summary>Kept while the panel is hidden: a song started by showing the panel plays anyway, and the next press resumes.</summary>
    public bool isPaused;

    private const float VolumeStep = 0.1f;

    [NonSerialized]
    private bool _bannerHidden;

    public void NextSong()
    {
        if (MAudioManager.Instance.IsAlive())
        {
            MAudioManager.Instance.PlayNextSong();
        }
    }

    public void PreviousSong()
    {
        if (MAudioManager.Instance.IsAlive())
        {
            MAudioManager.Instance.PlayPreviousSong();
        }
    }

    public void VolumeUp() => ChangeVolume(VolumeStep);

    public void VolumeDown() => ChangeVolume(-VolumeStep);

    public void PauseOrResume()
    {
        var channel = RadioChannel();
        if (isPaused)
        {
            isPaused = false;
            Show(resumeSprite);
            channel?.UnPause();
        }
        else
        {
            isPaused = true;
            Show(pauseSprite);
            channel?.Pause();
        }
    }

    public void CloseRadio() => gameObject.SetActive(false);

    protected override void OnEnable()
    {
        // The panel takes the top of the screen the banner stands on; the banner comes back with it gone.
        if (BannerAds.current is { } ads)
        {
            ads.HideTopBanner();
            _bannerHidden = true;
        }

        if (MAudioManager.Instance.IsAlive())
        {
            MAudioManager.Instance.PlayRadioSong();
        }
    }

    protected override void OnDisable()
    {
        if (_bannerHidden)
        {
            _bannerHidden = false;
            BannerAds.current?.ShowTopBanner();
        }

        if (MAudioManager.Instance.IsAlive())
        {
            MAudioManager.Instance.StopRadio();
        }
    }

    private void ChangeVolume(float step)
    {
        // The channel clamps its volume to 0..1 itself.
        if (RadioChannel() is { } channel)
        {
            channel.volume += step;
        }
    }

    private void Show(Sprite? sprite)
    {
        if (ResumePauseImage.IsAlive())
        {
            ResumePauseImage.sprite = sprite;
        }
    }

    private static AudioSource? RadioChannel()
    {
        var manager = MAudioManager.Instance;
        return manager.IsAlive() && manager.radioAudioSource.IsAlive() ? manager.radioAudioSource : null;
    }
}
