namespace SirenCity.Packages.Character;

/// <summary>A motorbike: the bike drive ability boards it.</summary>
public interface IBikeDriveSource : IDriveSource
{
}
