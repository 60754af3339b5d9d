using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Game.Core;
using SirenCity.Packages.Common;

namespace SirenCity.Game.Police;

/// <summary>
/// Turns people struck by vehicles into the game's reactions: a man's or a woman's cry, and, when
/// the vehicle is the one the player drives and the victim a bystander, one more crime for the
/// wanted level. A chasing police car that knocks someone down raises nobody's wanted level.
/// </summary>
public sealed class CrimeReporter : Behaviour
{
    [NonSerialized]
    private Action<VehicleHit>? _onHit;

    /// <summary>Crimes reported since the scene began; read by the run report.</summary>
    [NonSerialized]
    public int reported;

    protected override void OnEnable()
    {
        _onHit ??= OnPersonHit;
        VehicleHits.PersonHit += _onHit;
    }

    protected override void OnDisable()
    {
        if (_onHit is not null)
        {
            VehicleHits.PersonHit -= _onHit;
        }
    }

    public void OnPersonHit(VehicleHit hit)
    {
        if (MAudioManager.Instance is { } audio)
        {
            if (hit.isFemale)
            {
                audio.PlayWomenDieAudio();
            }
            else
            {
                audio.PlayMenDieAudio();
            }
        }

        if (hit.isBystander && IsDrivenByPlayer(hit.vehicle) && Gamemanager.Instance is { } gm)
        {
            reported++;
            gm.StartTimer();
        }
    }

    /// <summary>The player sits in it: it is tagged as the player's vehicle while the player drives or rides it.</summary>
    public static bool IsDrivenByPlayer(GameObject? vehicle)
        => vehicle.IsAlive() && vehicle!.CompareTag("Player") && Gamemanager.Instance is { } gm && (gm.isPlayerInCar || gm.isPlayerOnBike);
}
