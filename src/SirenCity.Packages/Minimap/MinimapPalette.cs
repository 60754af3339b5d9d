/*
 * Holds one colour per area kind plus the rim's, with defaults that an initializer can replace;
 * the painter reads them again on each call.
 */
using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>The colours the map paints the city in.</summary>
public sealed record MinimapPalette
{
    public Color Ground { get; init; } = new(0.16f, 0.18f, 0.2f, 0.92f);
    public Color Block { get; init; } = new(0.42f, 0.4f, 0.37f, 0.92f);
    public Color Park { get; init; } = new(0.25f, 0.5f, 0.24f, 0.92f);
    public Color Water { get; init; } = new(0.2f, 0.42f, 0.72f, 0.92f);
    public Color Road { get; init; } = new(0.86f, 0.86f, 0.82f, 0.95f);
    public Color Rim { get; init; } = new(0.05f, 0.06f, 0.08f, 1f);

    /// <summary>
    /// Ground is the fallback, so a kind without its own arm is painted as Ground instead of
    /// throwing.
    /// </summary>
    public Color For(MapAreaKind kind) => kind switch
    {
        MapAreaKind.Block => Block,
        MapAreaKind.Park => Park,
        MapAreaKind.Water => Water,
        MapAreaKind.Road => Road,
        _ => Ground,
    };
}
