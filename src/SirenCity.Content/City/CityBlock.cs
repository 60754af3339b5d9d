namespace SirenCity.Content.City;

/// <summary>
/// The land between four roads: a raised sidewalk ring of the city's sidewalk width around the
/// <see cref="Lot"/>, which holds the buildings, the park, the plaza or the police station.
/// </summary>
public sealed record CityBlock(int Index, int Column, int Row, BlockKind Kind, RectXZ Bounds, RectXZ Lot);
