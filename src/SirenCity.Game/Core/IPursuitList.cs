using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>The pursuit controller on the police controller object: forgets a police car the player has taken.</summary>
public interface IPursuitList
{
    void RemoveFromList(GameObject vehicle);
}
