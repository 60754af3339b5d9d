using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Traffic;

/// <summary>A traffic bike's rider that goes back into the gameplay manager's <c>bikeTrafficDriverPool</c>.</summary>
public sealed class MBikeTrafficDriver : BikeTrafficDriver
{
    protected override Transform? PoolOf(Gamemanager manager) => manager.bikeTrafficDriverPool;
}
