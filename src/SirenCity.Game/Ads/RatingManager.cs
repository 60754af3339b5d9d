/*
 * Adds one to the stored launch count at Start and passes it to the rating prompt, while
 * subscriptions held from OnEnable to OnDisable forward the prompt's answers to AnalyticsManager.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Rating;

namespace SirenCity.Game.Ads;

/// <summary>Counts the launches and hands the count to the rating prompt, whose answers it reports to analytics.</summary>
public sealed class RatingManager : Behaviour
{
    public RatingPrompt? rateGame;

    [NonSerialized]
    private Action<int>? _onRated;

    [NonSerialized]
    private Action<string>? _onChose;

    protected override void OnEnable()
    {
        if (!rateGame.IsAlive())
        {
            return;
        }

        // Each delegate is created once and reused; OnDisable removes it, so enabling again does
        // not report an answer twice.
        _onRated ??= AnalyticsManager.ReportRateApp;
        _onChose ??= AnalyticsManager.ReportRateType;
        rateGame!.Rated += _onRated;
        rateGame.Chose += _onChose;
    }

    protected override void OnDisable()
    {
        if (rateGame.IsAlive())
        {
            rateGame!.Rated -= _onRated;
            rateGame.Chose -= _onChose;
        }
    }

    protected override void Start() => Init();

    public void Init()
    {
        // Each call counts as a launch, prompt or not: a stored 4 becomes 5, and 5 is passed on.
        var count = Prefs.GetInt(StoredKeys.GameOpenCounter) + 1;
        Prefs.SetInt(StoredKeys.GameOpenCounter, count);
        rateGame?.Init(count);
    }
}
