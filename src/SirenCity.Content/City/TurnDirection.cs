/*
 * Says which way a LaneConnection leads through its intersection.
 */
namespace SirenCity.Content.City;

public enum TurnDirection
{
    Straight,
    Left,
    Right,
}
