/*
 * Decides which surface covers a block's lot, and whether a helipad is painted.
 */
namespace SirenCity.Content.City;

public enum BlockKind
{
    Buildings,
    Park,
    Plaza,
    PoliceStation,
}
