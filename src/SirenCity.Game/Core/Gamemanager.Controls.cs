using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>How long the seat-belt hint stays up, seconds of game time.</summary>
    public const float SeatbeltHintSeconds = 3f;

    public const string HomeScene = "Mymainmenu";

    public void PlayCarHorn()
    {
        if (!hornAudioSource.IsAlive() || hornClips.Count == 0)
        {
            return;
        }

        hornAudioSource!.clip = hornClips[random.Next(hornClips.Count)];
        hornAudioSource.Play();
    }

    public void Seatbeltactivate()
    {
        if (!Seatbelt.IsAlive())
        {
            return;
        }

        Seatbelt!.SetActive(true);

        // A second press restarts the three seconds rather than hiding the hint early.
        CancelInvoke(nameof(HideSeatbelt));
        Invoke(nameof(HideSeatbelt), SeatbeltHintSeconds);
    }

    private void HideSeatbelt() => Seatbelt?.SetActive(false);

    /// <summary>The leave-vehicle button: the character's ride ends and it stands beside the vehicle.</summary>
    public void Customexit()
    {
        if (player.IsAlive() && player!.GetComponent<CharacterLocomotion>() is { } locomotion)
        {
            locomotion.StopAbility();
        }
    }

    public void disablecarenterdata() => SetAll(Carenterdata, false);

    public void enablecarenterdata() => SetAll(Carenterdata, true);

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (var go in objects)
        {
            if (go.IsAlive())
            {
                go.SetActive(active);
            }
        }
    }

    public void pausegame()
    {
        Gamepause?.SetActive(true);
        Myadsloading?.SetActive(true);
        AudioListener.volume = 0f;
    }

    public void Resumegame()
    {
        RestoreTimeAndSound();
        Gamepause?.SetActive(false);
    }

    public void pausegame1()
    {
        Gamepause1?.SetActive(true);
        Adsloading2?.SetActive(true);
        AudioListener.volume = 0f;
    }

    public void Resumegame1()
    {
        RestoreTimeAndSound();
        Gamepause1?.SetActive(false);
    }

    /// <summary>Reloads this scene by its own name, so each gameplay scene restarts itself.</summary>
    public void restartgame()
    {
        RestoreTimeAndSound();
        SceneManager.LoadScene(SceneManager.activeSceneName);
    }

    public void gohome()
    {
        // Leaving from the pause panel must not take the silence and the frozen clock to the menu.
        RestoreTimeAndSound();
        SceneManager.LoadScene(HomeScene);
    }

    public void gamefailed() => Gamefail?.SetActive(true);

    public void nextgame()
    {
        Gamecomplete?.SetActive(false);
        Time.timeScale = 1f;
    }

    /// <summary>Full health again, standing at the spawn point.</summary>
    public void Respawn()
    {
        if (!player.IsAlive())
        {
            return;
        }

        var go = player!.gameObject;
        var position = playerSpawnPoint.IsAlive() ? playerSpawnPoint!.position : player.position;
        var rotation = playerSpawnPoint.IsAlive() ? playerSpawnPoint!.rotation : player.rotation;
        if (go.GetComponent<Respawner>() is { } respawner)
        {
            respawner.Respawn(position, rotation);
            return;
        }

        go.GetComponent<Health>()?.ResetHealth();
        if (go.GetComponent<CharacterLocomotion>() is { } locomotion)
        {
            locomotion.Teleport(position, rotation);
        }
        else
        {
            player.SetPositionAndRotation(position, rotation);
        }
    }

    public void GoldenDeath()
    {
        Debug.Log("Dying");
        deadDialog?.SetActive(true);
    }

    private static void RestoreTimeAndSound()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
    }
}
