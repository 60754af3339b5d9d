/*
 * Lets the player flip between two officers and start the career scene with the one on show. The
 * static playercount holds the choice, 0 for the first officer and 1 for the second, and the
 * models, the bars and the stored name follow from it. Opening the panel returns to the first
 * officer and raises the preview stand; closing it lowers the stand.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Frontend;

/// <summary>The officer choice of "Mymainmenu": two officers with their stat bars, and the start of a career run.</summary>
public sealed class Officerselect : Behaviour
{
    public static readonly float[] FirstOfficerBars = [0.8f, 0.35f, 0.75f, 0.59f];
    public static readonly float[] SecondOfficerBars = [0.65f, 0.8f, 0.6f, 0.79f];

    public static int playercount;

    public List<Image> myslider = new();
    public float tweentime = 0.4f;
    public GameObject? firstOfficer;
    public GameObject? secondOfficer;

    /// <summary>The 3D stand the officers are shown on, up while the panel is open.</summary>
    public GameObject? preview;
    public string careerScene = FrontendScenes.GameplayPolice;

    public void playerswitch()
    {
        // The count changes before the bars are tweened, because Bars ends in ShowOfficer, which
        // reads it to pick the model.
        if (playercount == 1)
        {
            playercount = 0;
            tweenfun();
        }
        else
        {
            playercount = 1;
            tweenfun2();
        }
    }

    public void tweenfun() => Bars(FirstOfficerBars);

    public void tweenfun2() => Bars(SecondOfficerBars);

    /// <summary>
    /// Here 0 leads to Copeone, whereas in MMainMenu 0 leads to Copetwo, so the two counters cannot
    /// stand in for each other.
    /// </summary>
    public void selectofficer1() => MGameManager.Instance.playerName = OfficerNames.Copeone;

    public void selectofficer2() => MGameManager.Instance.playerName = OfficerNames.Copetwo;

    public void Selectplayer()
    {
        if (playercount != 0)
        {
            selectofficer2();
        }
        else
        {
            selectofficer1();
        }

        SceneManager.LoadScene(careerScene);
    }

    protected override void OnEnable()
    {
        playercount = 0;
        preview?.SetActive(true);
        ShowOfficer();
    }

    protected override void OnDisable() => preview?.SetActive(false);

    private void Bars(float[] widths)
    {
        for (var i = 0; i < myslider.Count && i < widths.Length; i++)
        {
            if (myslider[i] is { } bar)
            {
                Tweener.ScaleX(bar.gameObject, widths[i], tweentime);
            }
        }

        // Outside the loop, so the model changes even when there are no bars to scale.
        ShowOfficer();
    }

    private void ShowOfficer()
    {
        firstOfficer?.SetActive(playercount == 0);
        secondOfficer?.SetActive(playercount != 0);
    }
}
