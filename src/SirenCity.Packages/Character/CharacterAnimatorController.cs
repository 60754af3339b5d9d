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
    public const string InVehicle = "InVehicle";
    public const string EnterVehicle = "EnterVehicle";
    public const string ExitVehicle = "ExitVehicle";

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
        controller.AddBool(InVehicle);
        controller.AddTrigger(EnterVehicle);
        controller.AddTrigger(ExitVehicle);
        controller.AddFloat(Sit);
        controller.AddFloat(Straddle);
        controller.AddFloat(DoorReach);

        var layer = controller.AddLayer();
        var idle = layer.AddState("Locomotion.Idle", 2f);
        var walkRun = layer.AddState("Locomotion.WalkRun", 1f);
        var turn = layer.AddState("Locomotion.TurnOnSpot", 0.6f);
        var jump = layer.AddState("Airborne.Jump", 0.3f, loop: false);
        var fall = layer.AddState("Airborne.Fall", 1f);
        var enter = layer.AddState("Vehicle.Enter", 1f, loop: false);
        var drive = layer.AddState("Vehicle.Drive", 2f);
        var exit = layer.AddState("Vehicle.Exit", 1f, loop: false);
        var death = layer.AddState("Death", 1.2f, loop: false);
        layer.defaultState = idle;

        layer.AddAnyStateTransition(death).If(Dead).Over(0.1f);
        death.AddTransition(idle).IfNot(Dead).Over(0.2f);
        layer.AddAnyStateTransition(enter).If(EnterVehicle).Over(0.1f);
        layer.AddAnyStateTransition(exit).If(ExitVehicle).Over(0.1f);
        enter.AddTransition(drive).AfterExitTime(1f).Over(0.1f);
        enter.AddTransition(idle).IfNot(InVehicle).Over(0.1f);
        drive.AddTransition(idle).IfNot(InVehicle).Over(0.1f);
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
