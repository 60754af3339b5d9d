using SirenCity.Engine;
using SirenCity.Game.Audio;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The officer's seated figure shown at the wheel: as it appears in the car it shuts the door
/// behind itself (open, and a second later closed, with both sounds); as it goes it plays its
/// climb-out.
/// </summary>
public sealed class CarDriver : Behaviour
{
    public const float CloseDoorDelay = 1f;
    public const string CarExitTrigger = "CarExit";

    public Animator? animator;

    /// <summary>The car's animator, which works its doors.</summary>
    public Animator? carAnim;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        MAudioManager.Instance?.OpenCarDoorClip();
        carAnim = transform.parent?.GetComponentInParent<Animator>();
        SwingDoor();
        Invoke(nameof(CloseDoor), CloseDoorDelay);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(CloseDoor));
        if (animator is not null && animator.isActiveAndEnabled && animator.HasParameter(CarExitTrigger))
        {
            animator.SetTrigger(CarExitTrigger);
        }
    }

    public void CloseDoor()
    {
        MAudioManager.Instance?.CloseCarDoorClip();
        SwingDoor();
    }

    private void SwingDoor()
    {
        if (carAnim is not null && carAnim.isActiveAndEnabled && carAnim.HasParameter(CarDriveSource.OpenCloseDoorTrigger))
        {
            carAnim.SetTrigger(CarDriveSource.OpenCloseDoorTrigger);
        }
    }
}
