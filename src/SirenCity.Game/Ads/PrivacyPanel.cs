using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// The first-run privacy panel: until the player has answered, it shows its two toggles (ads
/// chosen for you, usage analytics), both off; "Save" keeps what is ticked, "Allow all" ticks both.
/// Once answered it stays away; the settings change the answer through <see cref="PrivacyToggles"/>.
/// </summary>
public sealed class PrivacyPanel : Behaviour
{
    public GameObject? panel;
    public Toggle? personalisedAdsToggle;
    public Toggle? analyticsToggle;

    protected override void Start()
    {
        if (PrivacyConsent.answered)
        {
            panel?.SetActive(false);
            return;
        }

        personalisedAdsToggle?.SetIsOnWithoutNotify(false);
        analyticsToggle?.SetIsOnWithoutNotify(false);
        panel?.SetActive(true);
    }

    public void Save() => Answer(personalisedAdsToggle?.isOn ?? false, analyticsToggle?.isOn ?? false);

    public void AllowAll() => Answer(true, true);

    private void Answer(bool personalisedAds, bool analytics)
    {
        PrivacyConsent.Set(personalisedAds, analytics);
        panel?.SetActive(false);
    }
}
