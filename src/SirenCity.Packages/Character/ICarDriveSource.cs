namespace SirenCity.Packages.Character;

/// <summary>A car driven by the car-physics controller: the car drive ability boards it.</summary>
public interface ICarDriveSource : IDriveSource
{
}
