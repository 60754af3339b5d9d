/*
 * Plays three launches of the start screen on one host and records at each whether the privacy and
 * rating panels are open. Restart separates the launches, so what an earlier one stored decides
 * what a later one asks.
 */
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Packages.Rating;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Scenes;

public sealed class MenuPromptsTests : IDisposable
{
    private readonly HeadlessHost _game = new(registerContent: true, folderPrefix: "sirencity-menu-prompts-");

    /// <summary>
    /// The ad manager is held in a static field that would outlive the host, so it is cleared when
    /// the host is disposed.
    /// </summary>
    public MenuPromptsTests() => _game.OnDispose(() => AdsManager.instance = null);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheStartScreen_AsksForPrivacyOnTheFirstRunOnly_AndAsksForARatingOnTheThirdLaunch()
    {
        var asked = new List<(bool Privacy, bool Rating)>();
        for (var launch = 1; launch <= 3; launch++)
        {
            if (launch > 1)
            {
                _game.Restart();
            }

            _game.LoadScene("Mymainmenu");
            _game.Step(3);
            var privacy = EngineObject.FindObjectOfType<PrivacyPanel>()!;
            // Both states are recorded before any key is pressed, since the answer below closes
            // the privacy panel.
            asked.Add((privacy.panel!.activeSelf, EngineObject.FindObjectOfType<RatingPrompt>()!.ratingPanel!.activeSelf));
            if (launch == 1)
            {
                // N followed by Enter answers the panel and closes it; the consent values asserted
                // at the end, analytics on and personalised ads off, are the result of these two
                // keys.
                _game.TapKey(Key.N);
                _game.Step(1);
                _game.TapKey(Key.Enter);
                _game.Step(1);
                Assert.False(privacy.panel.activeSelf);
            }
        }

        Assert.Equal([(true, false), (false, false), (false, true)], asked);
        Assert.True(PrivacyConsent.analytics);
        Assert.False(PrivacyConsent.personalisedAds);
        Assert.Equal(0, _game.ExceptionCount);
    }
}
