/*
 * Builds one set of widgets in the constructor and reuses it for each full-screen ad in turn. Sync
 * is the driver: without a showing ad it hides the root, for a new ad it calls Apply to fill in
 * the creative, and then it updates the close button and the reward bar from the ad's own timing.
 * The panel keeps no clock; it remembers the ad and the last seconds it displayed, so texts are
 * rewritten when a whole second changes. Clicks go back to the remembered ad.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Ads;

/// <summary>
/// The full-screen ad: a dimmed screen, the creative's card, the close button that counts down
/// before it can be pressed, and for rewarded kinds the bar that fills until the reward is earned.
/// </summary>
internal sealed class AdFullScreenPanel
{
    /// <summary>
    /// Covers seconds 0 to 60, so the highest usable index is CachedSeconds - 1.
    /// </summary>
    private const int CachedSeconds = 61;

    /// <summary>
    /// Built once and indexed by the second itself, which spares a new string at each step of the
    /// countdown.
    /// </summary>
    private static readonly string[] CloseIn = Enumerable.Range(0, CachedSeconds).Select(s => $"Close in {s}").ToArray();
    private static readonly string[] RewardIn = Enumerable.Range(0, CachedSeconds).Select(s => $"Reward in {s} s").ToArray();

    private readonly GameObject _root;
    private readonly Image _card;
    private readonly Image _accent;
    private readonly Text _kind;
    private readonly Text _title;
    private readonly Text _line;
    private readonly Text _advertises;
    private readonly Image _pill;
    private readonly Text _pillText;
    private readonly Button _close;
    private readonly Image _closeBack;
    private readonly Text _closeText;
    private readonly GameObject _rewardRow;
    private readonly Image _rewardFill;
    private readonly Text _rewardText;
    private FullScreenAd? _shown;
    /// <summary>
    /// The close state last displayed: -1 forces a refresh, 0 means the button is offered, 1 to 60
    /// is the countdown.
    /// </summary>
    private int _closeSecond = -1;
    /// <summary>
    /// Same scheme for the reward: -1 forces a refresh, 0 means earned, 1 to 60 is the time left.
    /// </summary>
    private int _rewardSecond = -1;

    public AdFullScreenPanel(Transform parent)
    {
        _root = AdUi.Box(parent, "FullScreenAd");
        _root.GetComponent<RectTransform>()!.Stretch();
        // The backdrop takes every click, so nothing under the ad reacts.
        _root.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0.88f));

        _card = AdUi.Panel(_root.transform, "Card", ImageShape.RoundedRectangle, 28f);
        _card.rectTransform!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1200f, 760f));
        _card.raycastTarget = true;
        // The handler reads _shown at the moment of the click, so one listener serves successive
        // ads and does nothing once the field is null.
        _card.gameObject.AddComponent<Button>(b => b.targetGraphic = _card).onClick.AddListener(() => _shown?.Click());
        var card = _card.transform;
        _accent = AdUi.Panel(card, "Accent", ImageShape.RoundedRectangle, 28f);
        AdUi.Place(_accent, 0f, 0f, 1200f, 24f);
        var badge = AdUi.Panel(card, "Badge", ImageShape.RoundedRectangle, 8f);
        badge.color = new Color(1f, 0.84f, 0.2f);
        AdUi.Place(badge, 40f, 50f, 64f, 36f);
        var badgeText = AdUi.Label(badge.transform, "AdMark", TextAnchor.MiddleCenter, bold: true);
        badgeText.text = "Ad";
        badgeText.fontSize = 24f;
        badgeText.color = new Color(0.1f, 0.1f, 0.1f);
        AdUi.Place(badgeText, 0f, 0f, 64f, 36f);
        _kind = Label(card, "Kind", 26f, 124f, 48f, 600f, 40f, TextAnchor.MiddleLeft, false);
        _title = Label(card, "Title", 84f, 60f, 170f, 1080f, 130f, TextAnchor.MiddleCenter, true);
        _line = Label(card, "Line", 40f, 80f, 320f, 1040f, 110f, TextAnchor.MiddleCenter, false);
        _advertises = Label(card, "Advertises", 30f, 80f, 440f, 1040f, 50f, TextAnchor.MiddleCenter, false);
        _pill = AdUi.Panel(card, "Action", ImageShape.RoundedRectangle, 40f);
        AdUi.Place(_pill, 400f, 520f, 400f, 90f);
        _pillText = Label(_pill.transform, "ActionText", 40f, 0f, 0f, 400f, 90f, TextAnchor.MiddleCenter, true);

        _rewardRow = AdUi.Box(card, "Reward");
        AdUi.Place(_rewardRow.GetComponent<RectTransform>(), 80f, 650f, 1040f, 80f);
        var barBack = AdUi.Panel(_rewardRow.transform, "Bar", ImageShape.RoundedRectangle, 10f);
        barBack.color = new Color(1f, 1f, 1f, 0.18f);
        AdUi.Place(barBack, 0f, 0f, 1040f, 20f);
        // Lies over the bar at the same size; the fill amount, not the width, shows the progress.
        _rewardFill = AdUi.Panel(barBack.transform, "Fill", ImageShape.RoundedRectangle, 10f);
        _rewardFill.fillMethod = FillMethod.Horizontal;
        _rewardFill.fillAmount = 0f;
        AdUi.Place(_rewardFill, 0f, 0f, 1040f, 20f);
        _rewardText = Label(_rewardRow.transform, "RewardText", 28f, 0f, 30f, 1040f, 44f, TextAnchor.MiddleCenter, false);

        _closeBack = AdUi.Panel(_root.transform, "Close", ImageShape.RoundedRectangle, 36f);
        _closeBack.raycastTarget = true;
        // Anchored to the top right corner of the screen and set 40 units in from both edges,
        // independent of the card.
        _closeBack.rectTransform!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 76f), new Vector2(1f, 1f));
        _close = _closeBack.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = _closeBack;
            b.keyBinding = AdOverlay.CloseKey;
        });
        _close.onClick.AddListener(() => _shown?.Close());
        _closeText = Label(_closeBack.transform, "CloseText", 32f, 0f, 0f, 300f, 76f, TextAnchor.MiddleCenter, true);
        _root.SetActive(false);
    }

    public bool isOnScreen => _root.activeSelf;

    public string closeLabel => _closeText.text;

    /// <summary>
    /// Reflects the latest Sync, which is where the button is switched on and off.
    /// </summary>
    public bool closeOffered => _close.interactable;

    /// <summary>
    /// Expects repeated calls while an ad runs, since the countdowns move on only when it reads the
    /// ad again.
    /// </summary>
    public void Sync(FullScreenAd? ad)
    {
        if (ad is null || !ad.isShowing)
        {
            if (_root.activeSelf)
            {
                _root.SetActive(false);
            }

            // Forgetting the ad disarms the click handlers and makes Apply run again if the same
            // ad is shown later.
            _shown = null;
            return;
        }

        if (ad != _shown)
        {
            Apply(ad);
        }

        if (ad.canClose)
        {
            // Zero marks the button as already offered, so this runs once per ad; a reward earned
            // afterwards is handled in the reward block below.
            if (_closeSecond != 0)
            {
                _closeSecond = 0;
                _close.interactable = true;
                _closeText.text = ad.isRewarded && !ad.rewardEarned ? "Skip, no reward" : "Close";
            }
        }
        else
        {
            // Rounds up, so 4.2 seconds left reads "Close in 5". The lower bound of 1 keeps 0 free
            // for the offered state even when the time left reaches zero first; the upper bound
            // keeps longer waits at 60, inside the table.
            var second = Math.Clamp((int)MathF.Ceiling(ad.secondsUntilClose), 1, CachedSeconds - 1);
            if (second != _closeSecond)
            {
                _closeSecond = second;
                _close.interactable = false;
                _closeText.text = CloseIn[second];
            }
        }

        if (ad.isRewarded)
        {
            // Written on every call so the bar moves smoothly, while the text below changes once a
            // second.
            _rewardFill.fillAmount = ad.rewardProgress;
            // Zero comes from rewardEarned alone; until that is set the text stays at 1 or more,
            // even with no time left.
            var second = ad.rewardEarned ? 0 : Math.Clamp((int)MathF.Ceiling(ad.secondsUntilReward), 1, CachedSeconds - 1);
            if (second != _rewardSecond)
            {
                _rewardSecond = second;
                _rewardText.text = second == 0 ? "Reward earned!" : RewardIn[second];
                // Covers a close button offered before the reward: if closing opens at 5 seconds
                // and the reward comes at 15, the label reads "Skip, no reward" in between and
                // turns to "Close" here. If the reward comes first, the close block picks the
                // right label itself.
                if (second == 0 && ad.canClose)
                {
                    _closeText.text = "Close";
                }
            }
        }
    }

    private void Apply(FullScreenAd ad)
    {
        _shown = ad;
        // Neither countdown can produce -1, so the Sync that called this rewrites the texts and
        // the button state left by the previous ad.
        _closeSecond = -1;
        _rewardSecond = -1;
        var creative = ad.creative;
        _card.color = creative.background;
        _accent.color = creative.accent;
        // An interstitial has no case of its own and takes the default heading.
        _kind.text = ad.format switch
        {
            AdFormat.Rewarded => "Rewarded video",
            AdFormat.RewardedInterstitial => "Rewarded ad",
            AdFormat.AppOpen => "Welcome back",
            _ => "Advertisement",
        };
        _title.text = creative.title;
        _line.text = creative.line;
        _advertises.text = "Featuring: " + creative.advertises;
        _advertises.color = creative.accent;
        _pill.color = creative.accent;
        _pillText.text = creative.callToAction;
        _pillText.color = AdUi.Darker(creative.background, 0.6f);
        // The row is reused, so it has to be switched both ways as rewarded and plain ads
        // alternate.
        _rewardRow.SetActive(ad.isRewarded);
        _rewardFill.color = creative.accent;
        _closeBack.color = new Color(1f, 1f, 1f, 0.92f);
        _closeText.color = new Color(0.1f, 0.1f, 0.12f);
        _root.SetActive(true);
    }

    /// <summary>
    /// Adds the font size, white colour and placement that the card's texts share; callers override
    /// the colour afterwards where the creative sets it.
    /// </summary>
    private static Text Label(Transform parent, string name, float size, float x, float y, float w, float h, TextAnchor alignment, bool bold)
    {
        var text = AdUi.Label(parent, name, alignment, bold);
        text.fontSize = size;
        text.color = Color.white;
        AdUi.Place(text, x, y, w, h);
        return text;
    }
}
