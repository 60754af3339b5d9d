namespace SirenCity.Content.City;

/// <summary>How far off a piece of static city geometry is drawn.</summary>
internal enum CityDetail
{
    /// <summary>To the fog: walls, ground and roads, whose outline the skyline and the streets are made of.</summary>
    Whole,

    /// <summary>Only within <see cref="CityBuilder.DetailDistance"/>: markings, roof clutter, the round trees.</summary>
    Near,

    /// <summary>Only beyond <see cref="CityBuilder.DetailDistance"/>: the coarse twins of near parts.</summary>
    Far,
}
