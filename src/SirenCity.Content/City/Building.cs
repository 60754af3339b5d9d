namespace SirenCity.Content.City;

/// <summary>A box building standing on the block's ground (<see cref="CityLayout.KerbHeight"/>).</summary>
/// <param name="WindowStyle">which of the shared window textures its walls use</param>
/// <param name="IsPoliceStation">the station building of the police block</param>
public sealed record Building(
    int Index,
    int Block,
    RectXZ Footprint,
    float Height,
    RgbColor Wall,
    RgbColor Roof,
    int WindowStyle,
    bool IsPoliceStation);
