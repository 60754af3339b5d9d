using SirenCity.Engine;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// Lets a car's <see cref="Animator"/> work its doors: the trigger "OpenCloseDoor" swings the
/// driver's door open or shut, "PoliceOpen" throws every door open (officers getting out). The
/// doors move when the animator changes state, so code that opens a <see cref="CarDoor"/>
/// directly in between is left alone.
/// </summary>
public sealed class CarDoorAnimator : Behaviour
{
    public const string OpenCloseDoorTrigger = "OpenCloseDoor";
    public const string PoliceOpenTrigger = "PoliceOpen";
    public const string ClosedState = "DoorsClosed";
    public const string DriverDoorOpenState = "DriverDoorOpen";
    public const string AllDoorsOpenState = "AllDoorsOpen";

    private static AnimatorController? _controller;

    public Animator? animator;

    /// <summary>The doors "OpenCloseDoor" works (the driver's).</summary>
    public CarDoor[] driverDoors = [];

    /// <summary>Every door of the car, for "PoliceOpen".</summary>
    public CarDoor[] allDoors = [];

    [NonSerialized]
    private string? _state;

    /// <summary>The door states and triggers every car shares.</summary>
    public static AnimatorController Controller => _controller ??= Build();

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        if (animator is not null && animator.runtimeAnimatorController is null)
        {
            animator.runtimeAnimatorController = Controller;
        }
    }

    protected override void LateUpdate()
    {
        if (animator is null || !animator.isActiveAndEnabled)
        {
            return;
        }

        var state = animator.GetCurrentStateName();
        if (state == _state)
        {
            return;
        }

        var first = _state is null;
        _state = state;
        if (first && state == ClosedState)
        {
            // A car that starts with its doors shut leaves them as they were built.
            return;
        }

        switch (state)
        {
            case ClosedState:
                Swing(allDoors, open: false);
                break;
            case DriverDoorOpenState:
                Swing(driverDoors, open: true);
                break;
            case AllDoorsOpenState:
                Swing(allDoors, open: true);
                break;
        }
    }

    private static void Swing(CarDoor[] doors, bool open)
    {
        foreach (var door in doors)
        {
            if (!door.IsAlive())
            {
                continue;
            }

            if (open)
            {
                door.Open();
            }
            else
            {
                door.Close();
            }
        }
    }

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("CarDoors");
        controller.AddTrigger(OpenCloseDoorTrigger);
        controller.AddTrigger(PoliceOpenTrigger);
        var layer = controller.AddLayer();
        var closed = layer.AddState(ClosedState);
        var driver = layer.AddState(DriverDoorOpenState);
        var all = layer.AddState(AllDoorsOpenState);
        layer.defaultState = closed;
        closed.AddTransition(driver).If(OpenCloseDoorTrigger).Over(0f);
        driver.AddTransition(closed).If(OpenCloseDoorTrigger).Over(0f);
        all.AddTransition(closed).If(OpenCloseDoorTrigger).Over(0f);
        closed.AddTransition(all).If(PoliceOpenTrigger).Over(0f);
        driver.AddTransition(all).If(PoliceOpenTrigger).Over(0f);
        return controller;
    }
}
