using System.Collections;
using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Game.Combat;

/// <summary>
/// The three super powers' charges: every player starts with three of each, a press spends one,
/// a power with none left shows its watch-ad button, and a watched rewarded ad refills the power
/// last pressed with two or three. Presses are taken at most once every 2.5 s across all three,
/// and not while the game is frozen.
/// The charges live in the store, so they survive scenes and restarts.
/// </summary>
public sealed class RewardedPowerHandler : Behaviour
{
    public const int PowerCount = 3;
    public const int FirstCharges = 3;
    public const float CooldownSeconds = 2.5f;
    public const float RewardDelaySeconds = 0.1f;

    public static RewardedPowerHandler? inst;

    /// <summary>The random source of the refill; the game seeds it from the clock, tests replace it.</summary>
    public static Random random { get; set; } = new();

    public int powerSelectState;
    public ButtonPowerup[] PowerUps = [];
    public Transform? ButtonCallGamemanager;
    public bool InputFlag = true;

    /// <summary>Shown for a moment when the player asks for an ad and none can be shown.</summary>
    public GameObject? noAdNotice;

    /// <summary>Raised with the power's index each time a charge is spent, for whatever performs the power.</summary>
    public event Action<int>? PowerSpent;

    [NonSerialized]
    private Action? _onRewarded;

    [NonSerialized]
    private float _cooldownEnds;

    /// <summary>Share of the cooldown still to run: 1 just after a press, 0 once presses are taken again.</summary>
    public float cooldownLeft => InputFlag ? 0f : Math.Clamp((_cooldownEnds - Time.time) / CooldownSeconds, 0f, 1f);

    /// <summary>Charges of power <paramref name="state"/> (0..2) as stored.</summary>
    public static int Charges(int state) => Prefs.GetInt(StoredKeys.Power(state + 1));

    protected override void Awake() => inst = this;

    protected override void OnEnable()
    {
        inst = this;
        InputFlag = true;
        if (Prefs.GetInt(StoredKeys.PowerFirstTime) == 0)
        {
            Prefs.SetInt(StoredKeys.PowerFirstTime, 1);
            for (var i = 0; i < PowerCount; i++)
            {
                Prefs.SetInt(StoredKeys.Power(i + 1), FirstCharges);
            }
        }

        for (var i = 0; i < PowerCount; i++)
        {
            Display(i, Charges(i));
        }
    }

    protected override void OnDisable() => InputFlag = true;

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
        }
    }

    /// <summary>A press on power button <paramref name="state"/>: spends a charge if it has one.</summary>
    public void ShowRewardedAd(int state)
    {
        // A frozen game (the pause panel, a dialog) takes no casts: the charge would be spent on
        // a power that hangs in the air until the game runs again.
        if (!InputFlag || Time.timeScale == 0f)
        {
            return;
        }

        InputFlag = false;
        _cooldownEnds = Time.time + CooldownSeconds;
        StartRoutine(Cooldown());
        if (state is < 0 or >= PowerCount)
        {
            return;
        }

        var charges = Charges(state);
        var spent = charges > 0;
        if (spent)
        {
            charges--;
            Prefs.SetInt(StoredKeys.Power(state + 1), charges);
        }

        Display(state, charges);
        powerSelectState = state;
        if (spent)
        {
            PowerSpent?.Invoke(state);
        }
    }

    /// <summary>The watch-ad button of power <paramref name="state"/>: the reward goes to that power.</summary>
    public void WatchAdFor(int state)
    {
        if (state is < 0 or >= PowerCount)
        {
            return;
        }

        // Selecting here, not only on the power's own press: a press taken during the cooldown
        // would otherwise leave the reward with the power pressed before.
        powerSelectState = state;
        _onRewarded ??= OnRewardedAdDone;
        if (!RewardedAds.TryShow(_onRewarded))
        {
            DialogTime.ShowNotice(this, noAdNotice);
        }
    }

    /// <summary>The reward of a watched ad: the selected power holds two or three charges.</summary>
    public void OnRewardedAdDone()
    {
        if (isActiveAndEnabled)
        {
            StartRoutine(Refill());
        }
    }

    /// <summary>One more charge for every power.</summary>
    public void rewardoncheats()
    {
        for (var i = 0; i < PowerCount; i++)
        {
            var charges = Charges(i) + 1;
            Prefs.SetInt(StoredKeys.Power(i + 1), charges);
            Display(i, charges);
        }
    }

    private IEnumerator Cooldown()
    {
        Debug.Log("Power Done   " + powerSelectState.ToString(CultureInfo.InvariantCulture));
        yield return Wait.Seconds(CooldownSeconds);
        InputFlag = true;
    }

    private IEnumerator Refill()
    {
        yield return Wait.Seconds(RewardDelaySeconds);
        var state = powerSelectState;
        if (state is < 0 or >= PowerCount)
        {
            yield break;
        }

        var charges = random.Next(2, 4);
        Prefs.SetInt(StoredKeys.Power(state + 1), charges);
        Display(state, charges);
    }

    private void Display(int state, int charges)
    {
        if (state >= PowerUps.Length || PowerUps[state] is not { } power)
        {
            return;
        }

        if (power.Count.IsAlive())
        {
            power.Count!.text = charges.ToString(CultureInfo.InvariantCulture);
        }

        if (power.Ads.IsAlive())
        {
            power.Ads!.gameObject.SetActive(charges <= 0);
        }
    }
}
