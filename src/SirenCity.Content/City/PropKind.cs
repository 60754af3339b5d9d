/*
 * Tells apart the kinds of street prop, from bins to trees.
 */
namespace SirenCity.Content.City;

public enum PropKind
{
    Bin,
    Barrier,
    Box,
    Lamp,
    Tree,
    Bench,
    Fountain,
    Hydrant,
    Cone,
}
