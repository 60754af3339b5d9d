namespace SirenCity.Packages.Character;

/// <summary>The tank: the tank drive ability boards it.</summary>
public interface ITankDriveSource : IDriveSource
{
}
