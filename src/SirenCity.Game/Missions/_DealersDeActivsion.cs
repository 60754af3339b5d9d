/*
 * A callback signature that passes no data and returns no result.
 */
namespace SirenCity.Game.Missions;

public delegate void _DealersDeActivsion();
