namespace SirenCity.Packages.CarPhysics;

/// <summary>Which axle the engine turns.</summary>
public enum Drivetrain
{
    FrontWheelDrive,
    RearWheelDrive,
    AllWheelDrive,
}
