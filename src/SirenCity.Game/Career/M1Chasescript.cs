/*
 * Runs a chase meter on two coroutines, Fill and Unfill, which share fillAmount and the
 * fillRoutine handle. Each player enter or exit stops the routine held there before starting the
 * opposite one, so the meter turns round from its current level. Reaching 1 leads from Fill into
 * Caught, which ends the chase and switches this object off. Blink runs separately from Start.
 */
using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Career;

/// <summary>
/// The volume round a chased car: while the player keeps inside it the bar fills, taking
/// <see cref="stayDuration"/> seconds from empty; outside it the bar drains at the same pace. A
/// full bar plays the ending cutscene. The car's two police lights take turns all the while.
/// </summary>
public sealed class M1Chasescript : Behaviour
{
    public GameObject? completePanel;
    public float stayDuration = 10f;
    public GameObject? EndingCutscene;
    public float fillSpeed = 1f;
    public float fillAmount;
    public Image? imageComponent;
    public Routine? fillRoutine;
    public float timerforobjectenable = 0.2f;
    public GameObject? Bluelight;
    public GameObject? Redlight;

    [NonSerialized]
    private WaitInstruction? _blink;

    protected override void Start()
    {
        fillAmount = 0f;
        ShowFill();
        StartRoutine(Blink());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CareerLevel.IsPlayer(other))
        {
            return;
        }

        StopRoutine(fillRoutine);
        fillRoutine = StartRoutine(Fill());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CareerLevel.IsPlayer(other))
        {
            return;
        }

        StopRoutine(fillRoutine);
        fillRoutine = StartRoutine(Unfill());
    }

    private IEnumerator Blink()
    {
        // The wait is built once and reused, so changing timerforobjectenable after this point has
        // no effect. At 0.2 each light holds for 0.2 s, a 0.4 s cycle.
        _blink ??= Wait.RealSeconds(timerforobjectenable);
        while (true)
        {
            yield return _blink;
            CareerLevel.SetActive(Bluelight, true);
            CareerLevel.SetActive(Redlight, false);
            yield return _blink;
            CareerLevel.SetActive(Bluelight, false);
            CareerLevel.SetActive(Redlight, true);
        }
    }

    private IEnumerator Fill()
    {
        while (fillAmount < 1f)
        {
            // Scaling by frame time keeps the pace independent of frame rate: with stayDuration
            // 10, a 0.02 s frame adds 0.002.
            fillAmount += Time.deltaTime / stayDuration;
            ShowFill();
            if (fillAmount >= 1f)
            {
                Caught();
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator Unfill()
    {
        while (fillAmount > 0f)
        {
            // Leaving at 0.4 with stayDuration 10 takes about 4 s to empty.
            fillAmount -= Time.deltaTime / stayDuration;
            ShowFill();
            if (fillAmount <= 0f)
            {
                CareerLevel.SetActive(completePanel, false);
                yield break;
            }

            yield return null;
        }
    }

    private void Caught()
    {
        var gm = Gamemanager.Instance;
        CareerLevel.SetActive(EndingCutscene, true);
        CareerLevel.LeaveVehicle(gm);
        gm?.DestroyIndicators();
        // Kept last because deactivating the object also stops its coroutines, including the Fill
        // that called this.
        gameObject.SetActive(false);
    }

    private void ShowFill()
    {
        if (imageComponent.IsAlive())
        {
            // The last step can carry fillAmount slightly past 0 or 1, so only the displayed value
            // is clamped.
            imageComponent!.fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        }
    }
}
