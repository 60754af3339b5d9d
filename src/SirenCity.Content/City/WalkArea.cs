namespace SirenCity.Content.City;

/// <summary>
/// A rectangle of walkable ground at <see cref="Height"/> with its navigation area
/// (<see cref="CityAreas"/>). Crossings lie on top of road rectangles and come after them: when the
/// areas are painted in list order, the crossing wins.
/// </summary>
public sealed record WalkArea(RectXZ Bounds, int Area, WalkAreaKind Kind, float Height);
