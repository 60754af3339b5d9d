using SirenCity.Engine;

namespace SirenCity.Game.Traffic;

/// <summary>The traffic car's slot in the spawner's car table; drive sources use it to empty or refill the slot.</summary>
public sealed class CarIndex : Behaviour
{
    public int myIndex;
}
