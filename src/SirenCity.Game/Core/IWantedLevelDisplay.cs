namespace SirenCity.Game.Core;

/// <summary>The pursuit controller on the police controller object: takes the wanted level the alert timer decided.</summary>
public interface IWantedLevelDisplay
{
    void UpdateStars(int level);
}
