using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// The animation graph every figure of the character package plays: idle, walk/run and turning
/// on the spot, jump and fall, the vehicle enter, drive and exit states, and death. One graph is
/// built once and shared by every figure; <see cref="CharacterAnimatorBridge"/> feeds it and
/// <see cref="FigurePoser"/> turns its parameters into limb poses.
/// </summary>
public static class CharacterAnimatorController
{
    public const string Speed = "Speed";
    public const string Direction = "Direction";
    public const string AngularSpeed = "AngularSpeed";
    public const string Grounded = "Grounded";
    public const string Dead = "Dead";
    public const string Jump = "Jump";
    public const string AbilityIntData = "AbilityIntData";

    /// <summary>Playback rate of the enter and exit states: 1 / their length in seconds for this vehicle.</summary>
    public const string EnterSpeed = "EnterSpeed";
    public const string ExitSpeed = "ExitSpeed";

    public const string EnterState = "Vehicle.Enter";
    public const string DriveState = "Vehicle.Drive";
    public const string ExitState = "Vehicle.Exit";
    public const string IdleState = "Locomotion.Idle";

    /// <summary>Events the enter and exit states send to the figure: the door swings, seated, standing outside.</summary>
    public const string DoorMomentEvent = "OnAnimatorDoorMoment";
    public const string SeatedEvent = "OnAnimatorSeated";
    public const string StoodUpEvent = "OnAnimatorStoodUp";

    /// <summary>0 standing to 1 seated.</summary>
    public const string Sit = "Sit";

    /// <summary>1 astride a bike.</summary>
    public const string Straddle = "Straddle";

    /// <summary>How far the door arm is stretched out, 0 to 1.</summary>
    public const string DoorReach = "DoorReach";

    private static AnimatorController? _shared;

    public static AnimatorController Shared => _shared ??= Build();

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("Character");
        controller.AddFloat(Speed);
        controller.AddFloat(Direction);
        controller.AddFloat(AngularSpeed);
        controller.AddBool(Grounded, true);
        controller.AddBool(Dead);
        controller.AddTrigger(Jump);
        controller.AddInt(AbilityIntData);
        controller.AddFloat(EnterSpeed, 1f);
        controller.AddFloat(ExitSpeed, 1f);
        controller.AddFloat(Sit);
        controller.AddFloat(Straddle);
        controller.AddFloat(DoorReach);

        var layer = controller.AddLayer();
        var idle = layer.AddState(IdleState, 2f);
        var walkRun = layer.AddState("Locomotion.WalkRun", 1f);
        var turn = layer.AddState("Locomotion.TurnOnSpot", 0.6f);
        var jump = layer.AddState("Airborne.Jump", 0.3f, loop: false);
        var fall = layer.AddState("Airborne.Fall", 1f);
        // The drive abilities play these by name; each vehicle kind sets the rate.
        var enter = layer.AddState(EnterState, 1f, loop: false);
        enter.speedParameter = EnterSpeed;
        enter.AddEvent(0.2f, DoorMomentEvent).AddEvent(0.8f, DoorMomentEvent).AddEvent(0.98f, SeatedEvent);
        var drive = layer.AddState(DriveState, 2f);
        var exit = layer.AddState(ExitState, 1f, loop: false);
        exit.speedParameter = ExitSpeed;
        exit.AddEvent(0.15f, DoorMomentEvent).AddEvent(0.8f, DoorMomentEvent).AddEvent(0.98f, StoodUpEvent);
        var death = layer.AddState("Death", 1.2f, loop: false);
        layer.defaultState = idle;

        layer.AddAnyStateTransition(death).If(Dead).Over(0.1f);
        death.AddTransition(idle).IfNot(Dead).Over(0.2f);
        enter.AddTransition(drive).AfterExitTime(1f).Over(0.1f);
        exit.AddTransition(idle).AfterExitTime(1f).Over(0.15f);

        idle.AddTransition(walkRun).Greater(Speed, 0.1f).Over(0.15f);
        idle.AddTransition(turn).Greater(AngularSpeed, 1f).Over(0.1f);
        idle.AddTransition(turn).Less(AngularSpeed, -1f).Over(0.1f);
        turn.AddTransition(walkRun).Greater(Speed, 0.1f).Over(0.15f);
        turn.AddTransition(idle).AfterExitTime(1f).Over(0.1f);
        walkRun.AddTransition(idle).Less(Speed, 0.1f).Over(0.2f);
        idle.AddTransition(jump).If(Jump).Over(0.05f);
        walkRun.AddTransition(jump).If(Jump).Over(0.05f);
        jump.AddTransition(fall).AfterExitTime(1f).Over(0.1f);
        idle.AddTransition(fall).IfNot(Grounded).Over(0.2f);
        walkRun.AddTransition(fall).IfNot(Grounded).Over(0.2f);
        fall.AddTransition(idle).If(Grounded).Over(0.1f);
        return controller;
    }
}
