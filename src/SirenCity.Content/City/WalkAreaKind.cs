/*
 * Classifies the ground of a WalkArea, separately from its integer navigation area.
 */
namespace SirenCity.Content.City;

public enum WalkAreaKind
{
    Sidewalk,
    Lot,
    Park,
    Plaza,
    Yard,
    Verge,
    Promenade,
    Road,
    Intersection,
    Crossing,
}
