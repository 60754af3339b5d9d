namespace SirenCity.Packages.Character;

/// <summary>A jet pack or a rotor craft: the jet-pack drive ability boards it.</summary>
public interface IJetPackDriveSource : IDriveSource
{
}
