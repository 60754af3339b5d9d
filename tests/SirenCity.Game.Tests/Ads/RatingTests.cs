/*
 * Follows the rating prompt over repeated launches of one headless game. Launch builds the menu
 * scene with a prompt and its manager, and Relaunch restarts the host first, so stored preferences
 * carry on while the scene objects are new. The tests then read the panels, the preferences and
 * the analytics events to see when the prompt asks and where the chosen stars lead.
 */
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;
using SirenCity.Packages.Analytics;
using SirenCity.Packages.Rating;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Ads;

public sealed class RatingTests : IDisposable
{
    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-rating-");

    public RatingTests()
    {
        PrivacyConsent.Install();
        // Tied to the host's disposal, so the static analytics hook does not stay open for later
        // tests.
        _game.OnDispose(() => AnalyticsService.CollectionAllowed = static () => false);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The prompt is built inside the scene callback, and two steps let it start and decide on its
    /// panel before it is returned.
    /// </summary>
    private RatingPrompt Launch()
    {
        RatingPrompt prompt = null!;
        _game.LoadScene("Menu", () =>
        {
            var go = new GameObject("Rating");
            prompt = go.AddComponent<RatingPrompt>(p =>
            {
                p.ratingPanel = new GameObject("RatingPanel", go.transform);
                p.feedbackPanel = new GameObject("FeedbackPanel", go.transform);
                p.thanksPanel = new GameObject("ThanksPanel", go.transform);
            });
            go.AddComponent<RatingManager>(m => m.rateGame = prompt);
        });
        _game.Step(2);
        return prompt;
    }

    /// <summary>
    /// A prompt obtained earlier belongs to the closed run, so callers must go on with the returned
    /// one.
    /// </summary>
    private RatingPrompt Relaunch()
    {
        _game.Restart();
        return Launch();
    }

    [Fact]
    public void TheThirdLaunch_PassesThree_AndTheRatingPanelShowsThen_WhileLaterPutsTheNextAskThreeLaunchesOn()
    {
        var prompt = Launch();
        var shown = new List<bool> { prompt.ratingPanel!.activeSelf };
        for (var launch = 2; launch <= 3; launch++)
        {
            prompt = Relaunch();
            shown.Add(prompt.ratingPanel!.activeSelf);
        }

        Assert.Equal([false, false, true], shown);
        Assert.Equal(3, Prefs.GetInt(StoredKeys.GameOpenCounter));

        prompt.RateLater();
        // The next ask is the current count plus three: 3 + 3 = 6, so launches 4 and 5 stay quiet
        // and launch 6 asks.
        Assert.Equal(6, Prefs.GetInt(RatingPrompt.RemindKey));
        shown.Clear();
        for (var launch = 4; launch <= 6; launch++)
        {
            shown.Add(Relaunch().ratingPanel!.activeSelf);
        }

        Assert.Equal([false, false, true], shown);
    }

    /// <summary>
    /// Four stars is the lowest score led to the store; three already goes to the feedback form.
    /// </summary>
    [Theory]
    [InlineData(5, "ThanksPanel", "store")]
    [InlineData(4, "ThanksPanel", "store")]
    [InlineData(3, "FeedbackPanel", "feedback")]
    public void SendingTheStars_MarksTheAppRated_ReportsThem_AndLeadsToTheStoreOrTheFeedbackForm(int stars, string panel, string choice)
    {
        PrivacyConsent.Set(false, true);
        var prompt = Launch();
        prompt.SetStars(stars);
        prompt.Submit();

        Assert.Equal(1, Prefs.GetInt(RatingPrompt.RatedKey));
        Assert.True(prompt.transform.Find(panel)!.gameObject.activeSelf);
        Assert.False(prompt.ratingPanel!.activeSelf);
        // Single also demands that each event carries exactly one parameter.
        var reports = AnalyticsLog.Events.Select(e => (e.Name, e.Parameters.Values.Single())).ToList();
        Assert.Equal([(AnalyticsManager.RateApp, stars), (AnalyticsManager.RateType, choice)], reports);

        // Rated once, never asked again.
        Prefs.SetInt(RatingPrompt.RemindKey, 0);
        Assert.False(Relaunch().ratingPanel!.activeSelf);
    }

    [Fact]
    public void Submitting_WithNoStarChosen_DoesNothing()
    {
        var prompt = Launch();
        // The first launch leaves the panel hidden, so it is opened by hand; only then does its
        // staying open show that Submit did nothing.
        prompt.ratingPanel!.SetActive(true);
        prompt.Submit();

        Assert.True(prompt.ratingPanel.activeSelf);
        Assert.Equal(0, Prefs.GetInt(RatingPrompt.RatedKey));
    }
}
