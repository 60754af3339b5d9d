using SirenCity.Engine;
using SirenCity.Packages.Links;

namespace SirenCity.Packages.Rating;

/// <summary>
/// The rating window. <see cref="Init"/> takes the launch count and shows the rating panel once
/// it reaches the next reminder (every <see cref="reminderInterval"/> launches) unless the player
/// rated already. Four or five stars send the player to the store page; fewer open a short
/// feedback form instead; "Later" puts the next ask one interval further on. Every choice is
/// reported through <see cref="Rated"/> and <see cref="Chose"/>.
/// </summary>
public sealed class RatingPrompt : Behaviour
{
    public const string RatedKey = "isAppRated";
    public const string RemindKey = "remindRating";
    public const int MaxStars = 5;

    /// <summary>What <see cref="Chose"/> reports for each way out of the prompt.</summary>
    public const string StoreChoice = "store";
    public const string FeedbackChoice = "feedback";
    public const string LaterChoice = "later";

    public int reminderInterval = 3;

    /// <summary>The fewest stars that lead to the store page rather than the feedback form.</summary>
    public int storeStars = 4;

    public string storeUrl = string.Empty;
    public GameObject? ratingPanel;
    public GameObject? feedbackPanel;
    public GameObject? thanksPanel;

    /// <summary>The five stars, lit up to the number chosen.</summary>
    public Image[] starImages = [];

    public Color litStar = new(1f, 0.8f, 0.1f);
    public Color dimStar = new(0.35f, 0.35f, 0.4f);
    public int stars;

    /// <summary>The stars given, once the player sends them.</summary>
    public event Action<int>? Rated;

    /// <summary>What the player chose: the store, the feedback form (and then its topic), or later.</summary>
    public event Action<string>? Chose;

    /// <summary>The launch count at which the prompt asks next.</summary>
    public int nextAsk => Prefs.HasKey(RemindKey) ? Prefs.GetInt(RemindKey) : reminderInterval;

    public bool isRated => Prefs.GetInt(RatedKey) == 1;

    public void Init(int count)
    {
        HideAll();
        SetStars(0);
        ratingPanel?.SetActive(count >= nextAsk && !isRated);
    }

    public void SetStars(int count)
    {
        stars = Math.Clamp(count, 0, MaxStars);
        for (var i = 0; i < starImages.Length; i++)
        {
            if (starImages[i].IsAlive())
            {
                starImages[i].color = i < stars ? litStar : dimStar;
            }
        }
    }

    /// <summary>Sends the stars chosen; nothing happens before at least one is.</summary>
    public void Submit()
    {
        if (stars == 0)
        {
            return;
        }

        Prefs.SetInt(RatedKey, 1);
        Rated?.Invoke(stars);
        HideAll();
        if (stars >= storeStars)
        {
            Chose?.Invoke(StoreChoice);
            LinkOpener.Open(storeUrl);
            thanksPanel?.SetActive(true);
        }
        else
        {
            Chose?.Invoke(FeedbackChoice);
            feedbackPanel?.SetActive(true);
        }
    }

    /// <summary>A topic picked on the feedback form: what the player would like better.</summary>
    public void SendFeedback(string topic)
    {
        Chose?.Invoke(topic);
        HideAll();
        thanksPanel?.SetActive(true);
    }

    public void RateLater()
    {
        Prefs.SetInt(RemindKey, nextAsk + reminderInterval);
        Chose?.Invoke(LaterChoice);
        HideAll();
    }

    public void Close() => HideAll();

    private void HideAll()
    {
        ratingPanel?.SetActive(false);
        feedbackPanel?.SetActive(false);
        thanksPanel?.SetActive(false);
    }
}
