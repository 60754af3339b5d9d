/*
 * Copies one pose a frame onto the camera target, in LateUpdate so that movement made in Update is
 * already included.
 */
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Presentation;

/// <summary>Keeps a camera's target on the player: on the vehicle while the player drives one, else on the player.</summary>
public sealed class PlayerTracker : Behaviour
{
    public Transform? camTarget;
    public GameObject? playerController;

    [NonSerialized]
    private DriveAbility[] _abilities = [];
    [NonSerialized]
    private GameObject? _abilitiesOf;

    protected override void LateUpdate()
    {
        if (!camTarget.IsAlive() || !playerController.IsAlive())
        {
            return;
        }

        // Components are looked up again only when the player object changes; abilities added
        // later to the same object are not seen.
        if (_abilitiesOf != playerController)
        {
            _abilities = playerController.GetComponents<DriveAbility>();
            _abilitiesOf = playerController;
        }

        var followed = playerController.transform;
        foreach (var ability in _abilities)
        {
            // The first ability that is driving and has a live source wins; in any other phase the
            // player's own transform stays followed.
            if (ability.phase == DrivePhase.Driving && ability.source?.transform is { } vehicle && vehicle.IsAlive())
            {
                followed = vehicle;
                break;
            }
        }

        camTarget.SetPositionAndRotation(followed.position, followed.rotation);
    }
}
