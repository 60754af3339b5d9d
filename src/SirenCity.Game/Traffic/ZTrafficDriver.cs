using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Traffic;

/// <summary>A traffic car's driver that stays where it stopped when it is put away.</summary>
public sealed class ZTrafficDriver : CarTrafficDriver
{
    protected override Transform? PoolOf(Gamemanager manager) => null;
}
