using SirenCity.Engine;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The dashboard while the player drives: speed in km/h, the gear (cars), and what is left in the
/// nitro bottle (cars that have one). Hidden on foot. Labels come from tables built once, so a
/// frame of driving allocates nothing.
/// </summary>
public sealed class DrivingHudDisplay : Behaviour
{
    public const int MaxShownSpeed = 499;

    /// <summary>The dashboard itself, shown only while driving.</summary>
    public GameObject? panel;

    public Text? speedText;
    public GameObject? gearRoot;
    public Text? gearText;
    public GameObject? nitroRoot;
    public Image? nitroFill;

    private static readonly string[] SpeedLabels = BuildNumbers(MaxShownSpeed);
    private static readonly string[] GearLabels = BuildNumbers(9);

    [NonSerialized]
    private readonly RiddenVehicle _ridden = new();

    [NonSerialized]
    private int _shownSpeed = -1;

    [NonSerialized]
    private int _shownGear = int.MinValue;

    /// <summary>The gear as shown: "R" reversing, "N" in neutral, else its number.</summary>
    public static string GearLabel(int gear) => gear switch
    {
        < 0 => "R",
        0 => "N",
        _ => GearLabels[Math.Min(gear, GearLabels.Length - 1)],
    };

    /// <summary>Whole km/h as shown, clamped to what the dial holds.</summary>
    public static string SpeedLabel(float kmh) => SpeedLabels[Math.Clamp((int)MathF.Round(kmh), 0, MaxShownSpeed)];

    protected override void LateUpdate()
    {
        // Flying craft have a readout of their own.
        var driving = _ridden.Refresh() && (_ridden.car is not null || _ridden.bike is not null);
        if (panel.IsAlive() && panel!.activeSelf != driving)
        {
            panel.SetActive(driving);
            _shownSpeed = -1;
            _shownGear = int.MinValue;
        }

        if (!driving)
        {
            return;
        }

        var car = _ridden.car;
        var bike = _ridden.bike;
        var kmh = car is not null ? car.speed : bike?.speed ?? 0f;
        var speed = Math.Clamp((int)MathF.Round(kmh), 0, MaxShownSpeed);
        if (speed != _shownSpeed && speedText is not null)
        {
            _shownSpeed = speed;
            speedText.text = SpeedLabels[speed];
        }

        SetActive(gearRoot, car is not null);
        if (car is not null && car.currentGear != _shownGear && gearText is not null)
        {
            _shownGear = car.currentGear;
            gearText.text = GearLabel(_shownGear);
        }

        var hasNitro = car is { useNOS: true };
        SetActive(nitroRoot, hasNitro);
        if (hasNitro && nitroFill is not null)
        {
            var capacity = car!.tuning.nitroCapacity;
            nitroFill.fillAmount = capacity > 0f ? Math.Clamp(car.nitroRemaining / capacity, 0f, 1f) : 0f;
        }
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.IsAlive() && target!.activeSelf != active)
        {
            target.SetActive(active);
        }
    }

    private static string[] BuildNumbers(int max)
    {
        var labels = new string[max + 1];
        for (var i = 0; i <= max; i++)
        {
            labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return labels;
    }
}
