using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// One drawable or hit-testable UI element as laid out this frame: a graphic, or a control whose
/// key binding label is drawn on top of its children. Alpha and the two input flags already
/// include every canvas group above it.
/// </summary>
public readonly record struct UiNode(Component element, Matrix3x2 toScreen, Rect rect, float alpha, bool interactable, bool blocksRaycasts);
