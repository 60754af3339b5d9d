using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// The two privacy toggles of a settings panel: they show the stored answer whenever the panel
/// opens, and each flip is stored at once (and counts as the player's answer).
/// </summary>
public sealed class PrivacyToggles : Behaviour
{
    public Toggle? personalisedAdsToggle;
    public Toggle? analyticsToggle;

    [NonSerialized]
    private Action<bool>? _onFlip;

    [NonSerialized]
    private Action? _onChanged;

    protected override void OnEnable()
    {
        _onFlip ??= _ => Store();
        _onChanged ??= Refresh;
        personalisedAdsToggle?.onValueChanged.AddListener(_onFlip);
        analyticsToggle?.onValueChanged.AddListener(_onFlip);
        PrivacyConsent.Changed += _onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_onFlip is not null)
        {
            personalisedAdsToggle?.onValueChanged.RemoveListener(_onFlip);
            analyticsToggle?.onValueChanged.RemoveListener(_onFlip);
        }

        PrivacyConsent.Changed -= _onChanged;
    }

    public void Refresh()
    {
        personalisedAdsToggle?.SetIsOnWithoutNotify(PrivacyConsent.personalisedAds);
        analyticsToggle?.SetIsOnWithoutNotify(PrivacyConsent.analytics);
    }

    private void Store() => PrivacyConsent.Set(personalisedAdsToggle?.isOn ?? false, analyticsToggle?.isOn ?? false);
}
