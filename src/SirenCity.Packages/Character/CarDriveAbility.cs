namespace SirenCity.Packages.Character;

/// <summary>Gets into cars through the driver's door: door open, climb in, door shut; the reverse to leave.</summary>
public sealed class CarDriveAbility : DriveAbility
{
    protected override bool Accepts(IDriveSource candidate) => candidate is ICarDriveSource;
}
