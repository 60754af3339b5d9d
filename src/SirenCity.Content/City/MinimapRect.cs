/*
 * Pairs a ground rectangle with its feature; its index in MinimapLayout.Rects gives the drawing
 * order.
 */
namespace SirenCity.Content.City;

public readonly record struct MinimapRect(RectXZ Bounds, MinimapFeature Feature);
