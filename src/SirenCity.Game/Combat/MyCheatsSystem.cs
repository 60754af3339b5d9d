using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Game.Combat;

/// <summary>
/// The reward dialog: the player picks a reward (a car, a motorbike, the jet pack, a helicopter,
/// a charge for every power, a tank), watches a rewarded ad, and the vehicle drops beside them,
/// 2 m up and 2 to 6 m off on each side, or the powers fill up.
/// </summary>
public sealed class MyCheatsSystem : Behaviour
{
    public const int Car = 0;
    public const int Bike = 1;
    public const int JetPack = 2;
    public const int Helicopter = 3;
    public const int PowerUps = 4;
    public const int Tank = 5;
    public const float DropHeight = 2f;

    public static int rewardno;

    /// <summary>The random source of the drops; the game seeds it from the clock, tests replace it.</summary>
    public static Random random { get; set; } = new();

    public GameObject? cheatdialouge;
    public GameObject[] cars = [];
    public GameObject[] bikes = [];
    public GameObject[] heli = [];
    public GameObject[] tanks = [];
    public GameObject? jetPack;
    public Button[] powerup = [];
    public int rand;
    public float xRand;
    public float zRand;

    // Kept from the scene; the drop finds the player through the gameplay manager.
    public GameObject? dummygameobject;
    public Transform? myplayer;
    public GameObject? dumyy2;
    public GameObject? mydrone;

    /// <summary>Shown for a moment when the player asks for an ad and none can be shown.</summary>
    public GameObject? noAdNotice;

    [NonSerialized]
    private Action? _onRewarded;

    /// <summary>The dialog's choice: remembers the reward, then asks for the rewarded ad that pays it.</summary>
    public void watchad(int num)
    {
        rewardno = num;
        _onRewarded ??= OnRewardDone;
        if (!RewardedAds.TryShow(_onRewarded))
        {
            DialogTime.ShowNotice(this, noAdNotice);
        }
    }

    public void OpenCheatDialog() => cheatdialouge?.SetActive(true);

    public void CloseCheatDialog() => cheatdialouge?.SetActive(false);

    /// <summary>Hands out the reward chosen, once the ad was watched to the end.</summary>
    public void OnRewardDone()
    {
        xRand = random.Next(2, 7);
        zRand = random.Next(2, 7);
        switch (rewardno)
        {
            case Car:
                Drop(Pick(cars), resetRotation: true, activate: true, detach: true);
                break;
            case Bike:
                Drop(Pick(bikes), resetRotation: true, activate: true, detach: true);
                break;
            case JetPack:
                Drop(jetPack, resetRotation: false, activate: false, detach: false);
                break;
            case Helicopter:
                Drop(Pick(heli), resetRotation: false, activate: true, detach: true);
                break;
            case PowerUps:
                RewardedPowerHandler.inst?.rewardoncheats();
                break;
            case Tank:
                Drop(Pick(tanks), resetRotation: true, activate: true, detach: true);
                break;
        }

        CloseCheatDialog();
    }

    private GameObject? Pick(GameObject[] vehicles)
    {
        if (vehicles.Length == 0)
        {
            return null;
        }

        rand = random.Next(vehicles.Length);
        return vehicles[rand];
    }

    private void Drop(GameObject? vehicle, bool resetRotation, bool activate, bool detach)
    {
        if (!vehicle.IsAlive() || Gamemanager.Instance?.player is not { } player || !player.IsAlive())
        {
            return;
        }

        vehicle!.transform.position = player.position + new Vector3(xRand, DropHeight, zRand);
        if (resetRotation)
        {
            vehicle.transform.rotation = Quaternion.Identity;
        }

        if (activate)
        {
            vehicle.SetActive(true);
        }

        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = false;
            body.WakeUp();
        }

        if (detach)
        {
            vehicle.transform.SetParent(null);
        }
    }
}
