using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Drone;

/// <summary>
/// The flight readout while the player flies: height above whatever is below (or above the
/// ground plane when the probe finds nothing in reach), air speed in km/h, and a warning while
/// the motor is off. Hidden on foot and while driving. Labels come from tables built once, so a
/// frame of flying allocates nothing.
/// </summary>
public sealed class FlightHudDisplay : Behaviour
{
    public const int MaxShownHeight = 999;
    public const int MaxShownSpeed = 499;

    /// <summary>How far down the height probe looks.</summary>
    public const float ProbeLength = 600f;

    public GameObject? panel;
    public Text? heightText;
    public Text? speedText;

    /// <summary>Shown while the flown craft's motor is off.</summary>
    public GameObject? motorOffWarning;

    /// <summary>The showroom buttons, shown while the flown craft has a body selector (the drone).</summary>
    public GameObject? showroomButtons;

    /// <summary>What counts as ground for the height: everything solid but vehicles.</summary>
    public LayerMask groundMask = LayerMask.Everything;

    private static readonly string[] HeightLabels = Numbers(MaxShownHeight, " m");
    private static readonly string[] SpeedLabels = Numbers(MaxShownSpeed, " km/h");

    [NonSerialized]
    private int _shownHeight = -1;

    [NonSerialized]
    private int _shownSpeed = -1;

    /// <summary>Whole metres as shown, held to what the readout holds.</summary>
    public static string HeightLabel(float metres) => HeightLabels[Math.Clamp((int)MathF.Round(metres), 0, MaxShownHeight)];

    public static string SpeedLabel(float kmh) => SpeedLabels[Math.Clamp((int)MathF.Round(kmh), 0, MaxShownSpeed)];

    /// <summary>The craft the player flies now, or none.</summary>
    public static PA_DroneController? FlownCraft()
    {
        var player = Gamemanager.Instance?.player;
        if (!player.IsAlive() || player!.GetComponent<CharacterLocomotion>()?.activeAbility is not { phase: DrivePhase.Driving } ability)
        {
            return null;
        }

        return ability.source is { } source && source.gameObject.IsAlive() ? source.gameObject.GetComponent<PA_DroneController>() : null;
    }

    protected override void LateUpdate()
    {
        var craft = Gamemanager.Instance is { isPlayerFlying: true } ? FlownCraft() : null;
        var flying = craft is not null;
        if (panel.IsAlive() && panel!.activeSelf != flying)
        {
            panel.SetActive(flying);
            _shownHeight = -1;
            _shownSpeed = -1;
        }

        var showroom = craft is not null && craft.GetComponent<PA_DroneSelector>() is not null;
        if (showroomButtons.IsAlive() && showroomButtons!.activeSelf != showroom)
        {
            showroomButtons.SetActive(showroom);
        }

        if (craft is null)
        {
            return;
        }

        var at = craft.transform.position;
        var height = Physics.Raycast(at, VectorMath.Down, out var hit, ProbeLength, groundMask.value, QueryTriggerInteraction.Ignore) ? hit.distance : at.Y;
        var metres = Math.Clamp((int)MathF.Round(height), 0, MaxShownHeight);
        if (metres != _shownHeight && heightText is not null)
        {
            _shownHeight = metres;
            heightText.text = HeightLabels[metres];
        }

        var kmh = craft.rigidBody is { } body ? body.velocity.Length() * 3.6f : 0f;
        var speed = Math.Clamp((int)MathF.Round(kmh), 0, MaxShownSpeed);
        if (speed != _shownSpeed && speedText is not null)
        {
            _shownSpeed = speed;
            speedText.text = SpeedLabels[speed];
        }

        if (motorOffWarning.IsAlive() && motorOffWarning!.activeSelf == craft.motorOn)
        {
            motorOffWarning.SetActive(!craft.motorOn);
        }
    }

    private static string[] Numbers(int max, string unit)
    {
        var labels = new string[max + 1];
        for (var i = 0; i <= max; i++)
        {
            labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
        }

        return labels;
    }
}
