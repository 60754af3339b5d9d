namespace SirenCity.Engine;

/// <summary>
/// Clips everything below it to its own rectangle (its axis-aligned bounds on screen): a
/// scrolling list, a minimap window, a progress bar's inner track. Clipped-away parts are neither
/// drawn nor hit by the pointer.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
