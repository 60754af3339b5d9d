using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Traffic;

/// <summary>A traffic bike's rider that stays where it stopped when it is put away.</summary>
public sealed class ZBikeTrafficDriver : BikeTrafficDriver
{
    protected override Transform? PoolOf(Gamemanager manager) => null;
}
