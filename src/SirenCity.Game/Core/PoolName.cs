namespace SirenCity.Game.Core;

/// <summary>Which pool and counter a pooled vehicle or police unit belongs to.</summary>
public enum PoolName
{
    PoliceCarPool = 0,
    PoliceDriverPool = 1,
    PlayerCarPool = 2,
    HeliPool = 3,
}
