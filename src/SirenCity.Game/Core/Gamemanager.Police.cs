using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>How long after the first run-over pedestrian the crime is judged, seconds of game time.</summary>
    public const float AlertWindowSeconds = 10f;

    public void ActivatePolice()
    {
        Debug.Log("Police Activate");
        policeSpawnPoint?.SetActive(true);
        isPoliceActive = true;
        onPoliceActivate?.Invoke();
    }

    public void DeActivatePolice()
    {
        policeSpawnPoint?.SetActive(false);
        Debug.Log("I AM DeActivate");
        isPoliceActive = false;
        onPoliceDActivate?.Invoke();
    }

    /// <summary>One more pedestrian run over; the first opens the alert window, the rest only count.</summary>
    public void StartTimer()
    {
        normalPeopleKilled += 1;
        if (!isPoliceTimerRunning)
        {
            StartRoutine(PoliceAlert());
        }
    }

    /// <summary>Stars for a kill count of three or more: 1 to 5.</summary>
    public static int WantedLevelFor(int kills) => kills switch
    {
        >= 13 => 5,
        >= 10 => 4,
        >= 8 => 3,
        >= 6 => 2,
        _ => 1,
    };

    private IEnumerator PoliceAlert()
    {
        isPoliceTimerRunning = true;
        yield return Wait.Seconds(AlertWindowSeconds);
        isPoliceTimerRunning = false;

        var kills = normalPeopleKilled;
        if (kills <= 2)
        {
            normalPeopleKilled = 0;
            yield break;
        }

        if (!policeController.IsAlive())
        {
            Debug.LogWarning("No police controller in the scene; the wanted level is dropped.");
            yield break;
        }

        // The controller clears the count when the pursuit ends; the stars go to it first so it
        // wakes with the right level.
        policeController!.GetComponent<IWantedLevelDisplay>()?.UpdateStars(WantedLevelFor(kills));
        if (!policeController.activeInHierarchy)
        {
            policeController.SetActive(true);
        }
    }

    /// <summary>
    /// A police car's verdict for this frame. Any car that is close enough decides it: a "no"
    /// from another car later in the same frame does not undo a "yes".
    /// </summary>
    public void Busting(bool b)
    {
        var frame = Time.frameCount;
        if (b)
        {
            isBusting = true;
            _bustingFrame = frame;
            bustedObj?.SetActive(true);
        }
        else if (_bustingFrame != frame)
        {
            isBusting = false;
        }
    }

    /// <summary>
    /// A police car said yes this frame or the last: a car that stopped chasing (or was removed)
    /// after its last "yes" leaves no flag standing.
    /// </summary>
    public bool isBustingNow => isBusting && Time.frameCount - _bustingFrame <= 1;

    [NonSerialized]
    private int _bustingFrame = -10;

    public void ActiveBusted() => bustedObj?.SetActive(true);

    public void policesirenplay() => policesiren?.Play();

    public void pausepolicesiren() => policesiren?.Stop();
}
