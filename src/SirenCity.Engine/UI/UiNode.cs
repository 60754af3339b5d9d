using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// One drawable or hit-testable UI element as laid out this frame: a graphic, or a control whose
/// key binding label is drawn on top of its children. Alpha and the two input flags already
/// include every canvas group above it. <paramref name="clip"/> is the window-pixel rectangle
/// the element is cut to when <paramref name="clipped"/> (a RectMask2D above it).
/// </summary>
public readonly record struct UiNode(Component element, Matrix3x2 toScreen, Rect rect, float alpha, bool interactable, bool blocksRaycasts, bool clipped = false, Rect clip = default)
{
    /// <summary>Whether a window-pixel point hits this element: inside its rectangle and its clip.</summary>
    public bool Contains(Vector2 screenPoint)
        => (!clipped || clip.Contains(screenPoint)) && UiLayout.Contains(toScreen, rect, screenPoint);
}
