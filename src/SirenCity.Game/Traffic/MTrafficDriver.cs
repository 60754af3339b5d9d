using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Traffic;

/// <summary>A traffic car's driver that goes back into the gameplay manager's <c>trafficDriverPool</c>.</summary>
public sealed class MTrafficDriver : CarTrafficDriver
{
    protected override Transform? PoolOf(Gamemanager manager) => manager.trafficDriverPool;
}
