using SirenCity.Engine;

namespace SirenCity.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>
    /// Hands the controls to an intro (false) or back to the player (true): the on-foot UI and the
    /// camera of the mode the player is in go together, and the intro's panel takes their place.
    /// </summary>
    public void DisableOrEnablePlayer(bool enable)
    {
        playerControls?.SetActive(enable);
        dialogPanel?.SetActive(!enable);
        var modeCamera = isPlayerInCar ? carCamera?.gameObject
            : isPlayerOnBike ? bikeCamera?.gameObject
            : isPlayerFlying ? droneCamera?.gameObject
            : playerCamera;
        if (modeCamera.IsAlive())
        {
            modeCamera!.SetActive(enable);
        }
    }

    /// <summary>Starts the mission countdown and shows it.</summary>
    public void SetTime(int min, int sec)
    {
        if (!timer.IsAlive())
        {
            Debug.LogWarning("No mission countdown in the scene; the mission runs untimed.");
            return;
        }

        timer!.GetComponent<IMissionCountdown>()?.StartTime(min, sec);
        timer.SetActive(true);
    }

    public void MissionComplete()
    {
        Prefs.SetInt(StoredKeys.TotalMissionDone, Prefs.GetInt(StoredKeys.TotalMissionDone) + 1);
        var progressKey = StoredKeys.DealerMission(currentActiveMisson);
        Prefs.SetInt(progressKey, Prefs.GetInt(progressKey) + 1);
        currentActiveMisson = string.Empty;
        missionCompleteDialog?.SetActive(true);
        MGameManager.Instance.ResetMe();
        timer?.SetActive(false);
        DestroyIndicators();
    }

    public void MissionFailed()
    {
        timer?.SetActive(false);
        outOfTimeDialog?.SetActive(true);
    }

    /// <summary>An objective marker over target, projected through the camera of the player's mode.</summary>
    public void InitScreenIndicator(Transform target)
    {
        if (!screenIndicator.IsAlive())
        {
            Debug.LogWarning("No objective indicator template in the scene; the target goes unmarked.");
            return;
        }

        var copy = Instantiate(screenIndicator!, playerControls?.transform);
        var modeCamera = isPlayerInCar ? Camera_Car
            : isPlayerOnBike ? Camera_Bike
            : isPlayerFlying ? drone_Camera
            : Camera_Player;
        if (modeCamera.IsAlive() && target.IsAlive())
        {
            copy.GetComponent<IObjectiveIndicator>()?.SetValues(modeCamera!, target);
        }

        copy.SetActive(true);
        indicatorHolder.Add(copy);
    }

    public void DestroyIndicators()
    {
        foreach (var indicator in indicatorHolder)
        {
            if (indicator.IsAlive())
            {
                Destroy(indicator);
            }
        }

        indicatorHolder.Clear();
    }
}
