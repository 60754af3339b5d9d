using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Presentation;

/// <summary>
/// The one place that decides which gameplay HUD pieces apply, from the player's mode flags and
/// the mission countdown, after every drive source has had its say this frame: the seat belt (the
/// button and its hint) in a car or tank, the horn in a car, tank or on a bike, the cross-hair on
/// foot and while flying (the craft's rockets aim along it; the tank shows its own cursor), and
/// the pause panel's "Abandon mission" while a mission runs, and the pause button except while
/// the out-of-time or death dialog is up. A piece only changes when its rule
/// changes, so nothing is set or allocated in a steady frame.
/// </summary>
public sealed class HudModeRules : Behaviour
{
    /// <summary>The manager whose flags decide; the scene's own when not set.</summary>
    public Gamemanager? manager;

    public GameObject? seatBeltButton;
    public GameObject? hornButton;

    /// <summary>The pause panel's strip with "Abandon mission".</summary>
    public GameObject? abandonMission;

    /// <summary>The pause button, which gives way while the out-of-time or death dialog asks the player.</summary>
    public GameObject? pauseButton;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Applies every rule now (also what the first frame and tests use).</summary>
    public void Apply()
    {
        var gm = manager.IsAlive() ? manager : Gamemanager.Instance;
        if (gm is null)
        {
            return;
        }

        var mode = PlayerModeOf(gm);
        var seatBelt = AppliesSeatBelt(mode);
        Show(seatBeltButton, seatBelt);
        if (!seatBelt)
        {
            // A hint still up from the last ride goes with the car.
            Show(gm.Seatbelt, false);
        }

        Show(hornButton, mode is PlayerMode.Car or PlayerMode.Bike);
        Show(gm.crossHair?.gameObject, AppliesCrossHair(mode));
        Show(abandonMission, IsMissionRunning(gm));
        Show(pauseButton, !IsMissionDialogUp(gm));
    }

    /// <summary>The player's mode, tested in the game's order: car, bike, flying, on foot.</summary>
    public static PlayerMode PlayerModeOf(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        return gm.isPlayerInCar ? PlayerMode.Car
            : gm.isPlayerOnBike ? PlayerMode.Bike
            : gm.isPlayerFlying ? PlayerMode.Flying
            : PlayerMode.OnFoot;
    }

    public static bool AppliesSeatBelt(PlayerMode mode) => mode == PlayerMode.Car;

    public static bool AppliesCrossHair(PlayerMode mode) => mode is PlayerMode.OnFoot or PlayerMode.Flying;

    /// <summary>An open-world mission runs exactly while its countdown is shown.</summary>
    public static bool IsMissionRunning(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        return gm.timer.IsAlive() && gm.timer!.activeSelf;
    }

    /// <summary>
    /// The out-of-time and death dialogs freeze the game themselves and are left through their own
    /// buttons; a pause over them would hand the player a running game behind a dialog still up.
    /// </summary>
    public static bool IsMissionDialogUp(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        return (gm.outOfTimeDialog.IsAlive() && gm.outOfTimeDialog!.activeSelf)
            || (gm.deadDialog.IsAlive() && gm.deadDialog!.activeSelf);
    }

    private static void Show(GameObject? piece, bool shown)
    {
        if (piece.IsAlive() && piece!.activeSelf != shown)
        {
            piece.SetActive(shown);
        }
    }
}
