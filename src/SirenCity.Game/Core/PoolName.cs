namespace SirenCity.Game.Core;

/// <summary>Which pool and counter a pooled vehicle or police unit belongs to.</summary>
public enum PoolName
{
    PoliceCarPool = 0,
    PoliceDriverPool = 1,
    PlayerCarPool = 2,
    HeliPool = 3,

    /// <summary>Jet packs the jet-pack spawner places; switched off, they lower its counter like the other kinds.</summary>
    JetPackPool = 4,
}
