using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Police;

/// <summary>
/// The busted bar: it fills while a police car is close to the slow player and drains otherwise,
/// hiding once empty. A full bar is an arrest: the arrest screen shows, the pursuit ends and the
/// officer stands on foot at the police station.
/// </summary>
public sealed class Busted : Behaviour
{
    /// <summary>How long the arrest screen stays, seconds of game time.</summary>
    public const float ArrestScreenSeconds = 6f;

    public float bustedSpeed = 0.25f;
    public Image? bustedBar;

    /// <summary>The bar and its caption, hidden while the arrest screen shows.</summary>
    public GameObject? barGroup;

    /// <summary>The "BUSTED" screen of an arrest.</summary>
    public GameObject? arrestScreen;

    /// <summary>Where an arrested player is let go: the police station's door.</summary>
    public Transform? arrestPoint;

    /// <summary>Arrests since the scene began; read by the run report.</summary>
    [NonSerialized]
    public int arrests;

    public bool isShowingArrest => arrestScreen.IsAlive() && arrestScreen!.activeSelf;

    protected override void Update()
    {
        if (isShowingArrest || bustedBar is null || Gamemanager.Instance is not { } gm)
        {
            return;
        }

        var step = bustedSpeed * Time.deltaTime;
        if (gm.isBustingNow)
        {
            bustedBar.fillAmount = Math.Min(1f, bustedBar.fillAmount + step);
            if (bustedBar.fillAmount >= 1f)
            {
                Arrest(gm);
            }

            return;
        }

        bustedBar.fillAmount = Math.Max(0f, bustedBar.fillAmount - step);
        if (bustedBar.fillAmount <= 0f)
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>The arrest: out of the vehicle at once, the pursuit over, the officer at the station.</summary>
    public void Arrest(Gamemanager gm)
    {
        Debug.Log("Busted: the player is arrested");
        arrests++;
        if (gm.player is { } player && player.IsAlive())
        {
            foreach (var ability in player.GetComponents<DriveAbility>())
            {
                ability.StopAbility();
            }

            if (arrestPoint.IsAlive())
            {
                player.SetPositionAndRotation(arrestPoint!.position, arrestPoint.rotation);
                if (player.GetComponent<Rigidbody>() is { } body)
                {
                    body.velocity = System.Numerics.Vector3.Zero;
                    body.position = arrestPoint.position;
                }
            }
        }

        if (gm.policeController.IsAlive())
        {
            gm.policeController!.SetActive(false);
        }

        gm.isBusting = false;
        SetActive(barGroup, false);
        SetActive(arrestScreen, true);
        Invoke(nameof(EndArrestScreen), ArrestScreenSeconds);
    }

    public void EndArrestScreen()
    {
        SetActive(arrestScreen, false);
        SetActive(barGroup, true);
        if (bustedBar is not null)
        {
            bustedBar.fillAmount = 0f;
        }

        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!isShowingArrest)
        {
            SetActive(barGroup, true);
        }
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.IsAlive() && target!.activeSelf != active)
        {
            target.SetActive(active);
        }
    }
}
