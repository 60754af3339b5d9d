/*
 * Slides the tutorial and career buttons into place on opening and puts them back on closing, so
 * that the bounce can play again next time. Awake records the laid-out positions, OnEnable tweens
 * away from them and OnDisable restores them. The remaining methods leave the panel, either
 * through the loading screen or back to the large character preview.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.SceneLoader;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Frontend;

/// <summary>The mode panel of "MainMenu": its buttons bounce in each time it opens, and lead to the tutorial or the open world.</summary>
public sealed class ModeSelection : Behaviour
{
    /// <summary>
    /// Anchored X at which the button comes to rest; the tween leaves Y alone, so height comes from
    /// the layout.
    /// </summary>
    public const float TutorialButtonX = 700f;
    public const float CareerButtonX = 0f;

    public RectTransform? tutorialButton;
    public RectTransform? careerButton;
    public RectTransform? carhiglighter;
    public GameObject? bigCharacterSelection;
    public MMainMenu? mainMenu;
    /// <summary>
    /// Resting places read once in Awake, before OnEnable can move the buttons; tB is for the
    /// tutorial button and cB for the career button.
    /// </summary>
    public Vector3 tB;
    public Vector3 cB;
    public Vector3 hl;
    public string tutorialScene = FrontendScenes.Tutorial;
    public string openWorldScene = FrontendScenes.OpenWorld;

    public void LoadTutorial() => LoadingScreen.Load(tutorialScene);

    public void LoadGamePlay() => LoadingScreen.Load(openWorldScene);

    public void GoBackToBigCharacter()
    {
        mainMenu?.BackButtonAudio();
        LetsGoBack();
    }

    public void LetsGoBack()
    {
        // Switching the panel off also runs OnDisable, which resets the buttons.
        gameObject.SetActive(false);
        bigCharacterSelection?.SetActive(true);
    }

    protected override void Awake()
    {
        if (tutorialButton is not null)
        {
            tB = new Vector3(tutorialButton.anchoredPosition, 0f);
        }

        if (careerButton is not null)
        {
            cB = new Vector3(careerButton.anchoredPosition, 0f);
        }
    }

    protected override void OnEnable()
    {
        if (tutorialButton is not null)
        {
            Tweener.AnchoredX(tutorialButton, TutorialButtonX, 1f).SetEase(Ease.OutBounce);
        }

        if (careerButton is not null)
        {
            Tweener.AnchoredX(careerButton, CareerButtonX, 1f).SetEase(Ease.OutBounce);
        }
    }

    protected override void OnDisable()
    {
        if (tutorialButton is not null)
        {
            // The tween is cancelled before the position is written; one still running could move
            // the button off its start again.
            Tweener.Cancel(tutorialButton.gameObject);
            tutorialButton.anchoredPosition = new Vector2(tB.X, tB.Y);
        }

        if (careerButton is not null)
        {
            Tweener.Cancel(careerButton.gameObject);
            careerButton.anchoredPosition = new Vector2(cB.X, cB.Y);
        }
    }
}
