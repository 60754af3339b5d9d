using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Settings;

namespace SirenCity.Game.Frontend;

// The name is the one the scenes and the stored wiring know it by, lower case and all.
#pragma warning disable CS8981

/// <summary>The quality marks and the master volume of the settings panel.</summary>
public sealed class settingpanel : Behaviour
{
    public List<GameObject> ticks = new();
    public Slider? voulmeslider;

    /// <summary>Marks option <paramref name="num"/> and stores it; an index with no mark (a damaged store) marks the first.</summary>
    public void qualitysetting(int num)
    {
        if (num < 0 || num >= ticks.Count)
        {
            num = 0;
        }

        for (var i = 0; i < ticks.Count; i++)
        {
            ticks[i]?.SetActive(i == num);
        }

        Prefs.SetInt(StoredKeys.QualityTicks, num);
    }

    public void volumesetting()
    {
        if (voulmeslider is null)
        {
            return;
        }

        var value = Mathf.Clamp01(voulmeslider.value);
        AudioListener.playerMaster = value;
        Prefs.SetFloat(StoredKeys.Volume, value);
        var settings = GameSettings.Current;
        if (settings.MasterVolume != value)
        {
            settings.MasterVolume = value;
            GameSettings.SaveCurrent();
        }
    }

    protected override void OnEnable()
    {
        qualitysetting(Prefs.GetInt(StoredKeys.QualityTicks));
        if (voulmeslider is not null)
        {
            // The slider shows the stored volume before anything can write it: otherwise opening the
            // panel would set the player's volume to wherever the slider happened to stand.
            var stored = Prefs.HasKey(StoredKeys.Volume) ? Prefs.GetFloat(StoredKeys.Volume) : GameSettings.Current.MasterVolume;
            voulmeslider.SetValueWithoutNotify(Mathf.Clamp01(stored));
            AudioListener.playerMaster = voulmeslider.value;
        }
    }
}
#pragma warning restore CS8981
