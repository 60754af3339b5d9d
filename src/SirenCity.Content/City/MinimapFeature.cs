/*
 * Tags each minimap rectangle with the sort of ground or structure it stands for.
 */
namespace SirenCity.Content.City;

public enum MinimapFeature
{
    Ground,
    Block,
    Building,
    Park,
    Plaza,
    PoliceStation,
    Road,
    Water,
}
