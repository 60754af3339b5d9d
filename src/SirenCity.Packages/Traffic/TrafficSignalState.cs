/*
 * What one phase shows; Red also covers the all-red gap.
 */
namespace SirenCity.Packages.Traffic;

public enum TrafficSignalState
{
    Red,
    Amber,
    Green,
}
