using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Career;

/// <summary>
/// What every career level does the same way: the player's tag test, getting the officer out of
/// any vehicle, hiding the mission triggers and markers while a level runs, and the end of a level
/// (banner, triggers back, the record, the markers of the missions still open).
/// </summary>
public static class CareerLevel
{
    public const string PlayerTag = "Player";

    /// <summary>Bits of the stored record, in the order of the missions.</summary>
    public const int BankBit = 0;
    public const int PizzaBit = 1;
    public const int CheckpointBit = 2;
    public const int StolenCarBit = 3;
    public const int SpeedBit = 4;

    public const int MissionCount = 5;

    /// <summary>The officer on foot, or the vehicle the officer drives (its collider may sit on a child of the body).</summary>
    public static bool IsPlayer(Collider? other)
    {
        if (!other.IsAlive())
        {
            return false;
        }

        if (other!.gameObject.CompareTag(PlayerTag))
        {
            return true;
        }

        var body = other.attachedRigidbody;
        return body is not null && body.gameObject.CompareTag(PlayerTag);
    }

    /// <summary>The officer gets out of whatever he rides and stands beside it.</summary>
    public static void LeaveVehicle(Gamemanager? gm)
    {
        if (gm?.player is not { } player || !player.IsAlive() || player.GetComponent<CharacterLocomotion>() is not { } locomotion)
        {
            return;
        }

        locomotion.StopAbility<BikeDriveAbility>();
        locomotion.StopAbility();
    }

    /// <summary>The map marker of mission <paramref name="bit"/>, none when the scene has none.</summary>
    public static GameObject? Marker(Gamemanager gm, int bit) => bit switch
    {
        BankBit => gm.Bankrobbery,
        PizzaBit => gm.Pizzashop,
        CheckpointBit => gm.Checkpointhit,
        StolenCarBit => gm.Carstolen,
        SpeedBit => gm.Speedcar,
        _ => null,
    };

    /// <summary>A level has begun: no other mission can be offered and nothing else is marked.</summary>
    public static void Begin(Gamemanager? gm)
    {
        if (gm is null)
        {
            return;
        }

        SetActive(gm.MissionTriggers, false);
        for (var bit = 0; bit < MissionCount; bit++)
        {
            SetActive(Marker(gm, bit), false);
        }
    }

    /// <summary>
    /// The level is won: its root goes, the banner and the triggers come back, the record gets the
    /// bit, and the map marks the missions still to do. A completed mission's trigger is gone for
    /// this run, so its marker stays hidden too instead of pointing at nothing.
    /// </summary>
    public static void Finish(Gamemanager? gm, GameObject? levelRoot, Action complete)
    {
        SetActive(levelRoot, false);
        if (gm is not null)
        {
            SetActive(gm.missionCompleteDialog, true);
            SetActive(gm.MissionTriggers, true);
        }

        complete();
        ShowOpenMarkers(gm);
    }

    /// <summary>Markers of the missions whose bit is clear.</summary>
    public static void ShowOpenMarkers(Gamemanager? gm)
    {
        if (gm is null)
        {
            return;
        }

        for (var bit = 0; bit < MissionCount; bit++)
        {
            SetActive(Marker(gm, bit), !MissionManager.IsMissionCompleted(bit));
        }
    }

    public static void SetActive(GameObject? target, bool active)
    {
        if (target.IsAlive())
        {
            target!.SetActive(active);
        }
    }

    public static void SetAll(List<GameObject>? targets, bool active)
    {
        if (targets is null)
        {
            return;
        }

        foreach (var target in targets)
        {
            SetActive(target, active);
        }
    }
}
