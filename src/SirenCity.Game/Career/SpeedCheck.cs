using System.Collections;
using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Analytics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Career;

/// <summary>
/// The speed level, script and objective in one: once the player sits in a car, every tenth of a
/// second above <see cref="speedThreshold"/> counts towards <see cref="requiredTime"/>, and any
/// moment at or under it starts the count again. One check runs however many cars are boarded.
/// </summary>
public sealed class SpeedCheck : Behaviour, ISpeedCheck
{
    public const float CheckSeconds = 0.1f;
    public const float HintSeconds = 5f;

    public static SpeedCheck? instance;

    private static readonly WaitInstruction CheckWait = Wait.Seconds(CheckSeconds);

    public GameObject? Carenterbuton;
    public GameObject? Lvlobject;
    public Text? speedText;
    public Text? timerText;
    public float speedThreshold = 80f;
    public float requiredTime = 5f;
    public float speedTimer;
    public bool panelShown;
    public bool isinmission;
    public CarController? carController;
    public GameObject? missionhint;

    [NonSerialized]
    private Routine? _check;

    // Counted in whole checks, so fifty tenths make exactly five seconds.
    [NonSerialized]
    private int _checksAbove;

    GameObject? ISpeedCheck.Carenterbuton => Carenterbuton;

    /// <summary>The check routine is running.</summary>
    public bool isChecking => _check is { IsDone: false };

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        isinmission = true;
        AnalyticsLog.LogEvent("SpeedLevel5_");
    }

    protected override void OnEnable()
    {
        ActiveSpeedCheck.current = this;
        CareerLevel.SetActive(missionhint, true);
        CancelInvoke(nameof(HideHint));
        Invoke(nameof(HideHint), HintSeconds);
        CareerLevel.Begin(Gamemanager.Instance);
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(ActiveSpeedCheck.current, this))
        {
            ActiveSpeedCheck.current = null;
        }

        // Its routine stopped with the object; a car boarded later starts a fresh one.
        _check = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The player sat down in a car: measure that car, with the one check there is.</summary>
    public void Startok()
    {
        var gm = Gamemanager.Instance;
        if (gm is null || !gm.isPlayerInCar || !PlayerVehicleRegistry.hasActivePlayerVehicle)
        {
            return;
        }

        carController = PlayerVehicleRegistry.playerVehicle;
        if (!isChecking && !panelShown)
        {
            _check = StartRoutine(Check());
        }
    }

    public void ShowCompletePanel()
    {
        var gm = Gamemanager.Instance;
        CareerLevel.LeaveVehicle(gm);
        CareerLevel.Finish(gm, Lvlobject, () => MissionManager.instance?.CompleteMission5());
    }

    /// <summary>The speed being measured, km/h: 0 without a car.</summary>
    public float currentSpeed => carController.IsAlive() ? carController!.speed : 0f;

    private void HideHint() => CareerLevel.SetActive(missionhint, false);

    private IEnumerator Check()
    {
        while (!panelShown)
        {
            yield return CheckWait;
            Measure();
        }
    }

    private void Measure()
    {
        var speed = currentSpeed;
        if (speedText.IsAlive())
        {
            speedText!.text = string.Format(CultureInfo.InvariantCulture, "Speed: {0:F1} km/h", speed);
        }

        if (speed > speedThreshold)
        {
            _checksAbove++;
            speedTimer = _checksAbove * CheckSeconds;
            if (timerText.IsAlive())
            {
                timerText!.text = string.Format(CultureInfo.InvariantCulture, " {0:F1}s", speedTimer);
            }

            if (speedTimer >= requiredTime && !panelShown)
            {
                ShowCompletePanel();
                panelShown = true;
            }
        }
        else
        {
            _checksAbove = 0;
            speedTimer = 0f;
            if (timerText.IsAlive())
            {
                timerText!.text = " 0.0s";
            }
        }
    }
}
