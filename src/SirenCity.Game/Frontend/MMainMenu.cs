/*
 * Takes the player from the small character previews to the mode panel. The static myplayercount
 * picks the preview: 0 is tommy, anything else is spider, and playerswitch, playeron and
 * playerSelectfun branch on it. The Select methods store a name in MGameManager, fade the list out
 * and open the mode panel a second later, while GoBack closes that panel and brings the list back.
 * EnableBig and CloseBigCharacter swap the list for the large preview and back.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Links;
using SirenCity.Packages.SceneLoader;
using SirenCity.Packages.Settings;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Frontend;

/// <summary>
/// The character screens of "MainMenu": two small previews to flip between, a large preview, the
/// choice of character and then the mode panel.
/// </summary>
public sealed class MMainMenu : Behaviour
{
    /// <summary>
    /// Horizontal scales for the stat bars, matched by index to myslider: the first entry goes to
    /// the first bar, and so on.
    /// </summary>
    public static readonly float[] TommyBars = [0.8f, 0.35f, 0.75f];
    public static readonly float[] SpiderBars = [0.65f, 0.8f, 0.6f];

    /// <summary>
    /// Static, so the value outlives this component; OnEnable sets it back to 0 whenever the menu
    /// is switched on.
    /// </summary>
    public static int myplayercount;

    public CanvasGroup? characterSelectionGroup;
    public CanvasGroup? bigCharacterPanel;
    public GameObject? tommyCharacter;
    public GameObject? meganCharacter;
    /// <summary>
    /// Set by EnableBig so that CloseBigCharacter knows which large model to hide.
    /// </summary>
    public GameObject? currentSelectedCharacter;
    public AudioSource? audioSource;
    public AudioClip? nextButton;
    public AudioClip? backButton;
    public GameObject? tommy;
    public GameObject? spider;
    public List<Image> myslider = new();
    public float tweentime = 0.4f;
    public GameObject? modeSelection;
    public GameObject? bigCharacterSelection;
    public string careerScene = FrontendScenes.GameplayPolice;

    public void playerswitch()
    {
        if (myplayercount != 0)
        {
            Debug.Log("one running");
            spider?.SetActive(false);
            tommy?.SetActive(true);
            myplayercount = 0;
            tweenfun();
        }
        else
        {
            Debug.Log("zero running");
            myplayercount = 1;
            tommy?.SetActive(false);
            spider?.SetActive(true);
            tweenfun2();
        }
    }

    public void tweenfun() => Bars(TommyBars);

    public void tweenfun2() => Bars(SpiderBars);

    public void SelectTommy() => Select(OfficerNames.Copetwo);

    public void SelectMegan() => Select(OfficerNames.Megan);

    public void SelectRopeHero() => Select(OfficerNames.Copeone);

    public void playerSelectfun()
    {
        // The name is stored before the load below, so MGameManager already holds it when the
        // career scene starts.
        if (myplayercount != 0)
        {
            SelectRopeHero();
        }
        else
        {
            SelectTommy();
        }

        SceneManager.LoadScene(careerScene);
    }

    public void EnableBigTommy() => EnableBig(tommyCharacter);

    public void EnableBigMegan() => EnableBig(meganCharacter);

    public void ShowInter()
    {
    }

    public void ActiveModeSelection()
    {
        NextButtonAudio();
        modeSelection?.SetActive(true);
    }

    public void GoBack()
    {
        modeSelection?.SetActive(false);
        BackButtonAudio();
        playeron();
        // The list returns a second after the preview does. Invoke finds its target by name, so
        // EnableCharacterSelection has to stay free of parameters.
        Invoke(nameof(EnableCharacterSelection), 1f);
    }

    public void EnableCharacterSelection()
    {
        if (characterSelectionGroup is null)
        {
            return;
        }

        // EnableBig switches this object off, so it must be active again before a fade to full
        // alpha can be seen.
        characterSelectionGroup.gameObject.SetActive(true);
        Tweener.Alpha(characterSelectionGroup, 1f, 1f);
    }

    /// <summary>From the large preview back to the character list.</summary>
    public void CloseBigCharacter()
    {
        BackButtonAudio();
        currentSelectedCharacter?.SetActive(false);
        bigCharacterPanel?.gameObject.SetActive(false);
        playeron();
        EnableCharacterSelection();
    }

    public void playeroff()
    {
        tommy?.SetActive(false);
        spider?.SetActive(false);
    }

    /// <summary>
    /// Shows the current preview without hiding the other one; it counts on playerswitch or
    /// playeroff having done that.
    /// </summary>
    public void playeron()
    {
        if (myplayercount != 0)
        {
            spider?.SetActive(true);
        }
        else
        {
            tommy?.SetActive(true);
        }
    }

    public void NextButtonAudio() => PlayOnce(nextButton);

    public void BackButtonAudio() => PlayOnce(backButton);

    public void StartGame() => LoadingScreen.Load(careerScene);

    public void RateUS() => LinkOpener.Open(GameSettings.Current.StorePage);

    public void MoreApps() => LinkOpener.Open(GameSettings.Current.DeveloperPageUrl);

    public void PrivacyPolicy() => LinkOpener.Open(GameSettings.Current.PrivacyPolicyUrl);

    protected override void OnEnable() => myplayercount = 0;

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            // Coming back to the window sets normal speed whatever the scale was before, so a
            // pause made through timeScale does not survive a change of focus.
            Time.timeScale = 1f;
        }
    }

    private void Select(string character)
    {
        MGameManager.Instance.playerName = character;
        NextButtonAudio();
        if (characterSelectionGroup is not null)
        {
            Tweener.Alpha(characterSelectionGroup, 0f, 1f);
        }

        // The previews vanish at once, while the list takes a second to fade.
        playeroff();
        // The delay equals the length of the fade above, so the mode panel opens as the list
        // reaches zero alpha. Change the two together.
        Invoke(nameof(ActiveModeSelection), 1f);
    }

    /// <summary>
    /// A null character still opens the large panel; nothing is then remembered, and closing has no
    /// model to hide.
    /// </summary>
    private void EnableBig(GameObject? character)
    {
        character?.SetActive(true);
        currentSelectedCharacter = character;
        characterSelectionGroup?.gameObject.SetActive(false);
        if (bigCharacterPanel is not null)
        {
            bigCharacterPanel.gameObject.SetActive(true);
            Tweener.Alpha(bigCharacterPanel, 1f, 1f);
        }

        Invoke(nameof(ShowInter), 1.1f);
    }

    private void Bars(float[] widths)
    {
        // Stops at the shorter of the two lists: three widths and two bars scale two bars, and the
        // third width is ignored.
        for (var i = 0; i < myslider.Count && i < widths.Length; i++)
        {
            if (myslider[i] is { } bar)
            {
                Tweener.ScaleX(bar.gameObject, widths[i], tweentime);
            }
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        // A missing clip, or a source that is missing or disabled, means silence rather than an
        // error.
        if (clip is not null && audioSource is { isActiveAndEnabled: true } source)
        {
            source.PlayOneShot(clip);
        }
    }
}
