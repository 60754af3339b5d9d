using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Packages.Rating;
using SirenCity.Packages.Settings;

namespace SirenCity.Content.Ui;

/// <summary>
/// The rating prompt and the launch counter behind it, for a menu scene: five stars (click them,
/// or - and =), Send (Enter), Later (L); a low rating opens a short "what should be better?" form; a high one
/// opens the store page from the settings file.
/// </summary>
public static class RatingPanel
{
    // Letters, not digits: the menu under the prompt answers to 1 and 2.
    private static readonly (string Caption, string Topic, Key Key)[] Topics =
    [
        ("Controls", "controls", Key.C),
        ("Performance", "performance", Key.P),
        ("Too hard", "difficulty", Key.D),
        ("Something else", "other", Key.O),
    ];

    public static RatingManager Build()
    {
        var canvas = UiKit.OverlayCanvas("RatingCanvas", 15);
        var prompt = canvas.AddComponent<RatingPrompt>(p => p.storeUrl = GameSettings.Current.StorePage);

        var rating = UiKit.Panel(canvas, "RatingPanel", "ENJOYING SIRENCITY?", new Vector2(900f, 520f));
        UiKit.Label(rating, "Ask", "Tell us with a few stars", 34f).rectTransform!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(800f, 60f));
        var stars = new Image[RatingPrompt.MaxStars];
        for (var i = 0; i < stars.Length; i++)
        {
            var count = i + 1;
            var star = UiKit.Rect(rating, $"Star{count}", new Vector2(0.5f), new Vector2(0.5f), new Vector2((i - 2) * 130f, 0f), new Vector2(110f, 110f));
            stars[i] = star.gameObject.AddComponent<Image>(s =>
            {
                s.shape = ImageShape.Star;
                s.color = prompt.dimStar;
            });
            star.gameObject.AddComponent<Button>(b => b.targetGraphic = stars[i]).onClick.AddListener(() => prompt.SetStars(count));
        }

        // On the keyboard and pad, one star more or less at a time.
        UiKit.Button(rating, "-", new Vector2(-390f, 0f), Key.Minus, () => prompt.SetStars(prompt.stars - 1), size: new Vector2(80f, 80f), pad: GamepadButton.DpadLeft);
        UiKit.Button(rating, "+", new Vector2(390f, 0f), Key.Equals, () => prompt.SetStars(prompt.stars + 1), size: new Vector2(80f, 80f), pad: GamepadButton.DpadRight);

        UiKit.Button(rating, "Send", new Vector2(-180f, -170f), Key.Enter, prompt.Submit, UiKit.GoodColour, new Vector2(320f, 84f));
        UiKit.Button(rating, "Later", new Vector2(180f, -170f), Key.L, prompt.RateLater, size: new Vector2(320f, 84f));

        var feedback = UiKit.Panel(canvas, "FeedbackPanel", "WHAT SHOULD BE BETTER?", new Vector2(900f, 560f));
        for (var i = 0; i < Topics.Length; i++)
        {
            var (caption, topic, key) = Topics[i];
            UiKit.Button(feedback, caption, new Vector2(i % 2 == 0 ? -200f : 200f, 60f - (i / 2 * 120f)), key, () => prompt.SendFeedback(topic), size: new Vector2(360f, 90f));
        }

        UiKit.Button(feedback, "Close", new Vector2(0f, -210f), Key.Q, prompt.Close, UiKit.DangerColour, new Vector2(300f, 80f));

        var thanks = UiKit.Panel(canvas, "ThanksPanel", "THANK YOU!", new Vector2(700f, 340f));
        UiKit.Button(thanks, "Close", new Vector2(0f, -70f), Key.Enter, prompt.Close, size: new Vector2(300f, 80f));

        prompt.ratingPanel = rating;
        prompt.feedbackPanel = feedback;
        prompt.thanksPanel = thanks;
        prompt.starImages = stars;
        return canvas.AddComponent<RatingManager>(m => m.rateGame = prompt);
    }
}
