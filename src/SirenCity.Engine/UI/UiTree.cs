/*
 * Flattens one canvas into UiNode entries, each holding the transform, rectangle, alpha, input
 * flags and clip in force at that element. Collect lays out the root and starts Visit, which
 * recurses depth first. Inherited state travels in by-value parameters, so a change made at one
 * object reaches its subtree but not its siblings. Entries are appended to output, which is not
 * cleared here.
 */
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Walks a canvas in hierarchy order (parents before children, siblings in order), which is the
/// draw order: what comes later is drawn on top and is hit first.
/// </summary>
public static class UiTree
{
    public static void Collect(Canvas canvas, int screenWidth, int screenHeight, List<UiNode> output)
    {
        if (!canvas.isActiveAndEnabled)
        {
            return;
        }

        UiLayout.Root(canvas, screenWidth, screenHeight, out var toScreen, out var rect);
        Visit(canvas.transform, toScreen, rect, 1f, true, true, false, default, output);
    }

    private static void Visit(Transform t, Matrix3x2 toScreen, Rect rect, float alpha, bool interactable, bool blocks, bool clipped, Rect clip, List<UiNode> output)
    {
        var go = t.gameObject;
        if (!go.activeSelf)
        {
            return;
        }

        var components = go.components;
        // Masks and groups get a pass of their own, so they apply to graphics on the same object
        // wherever they sit in the component list.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask2D { enabled: true })
            {
                var bounds = UiLayout.Bounds(toScreen, rect);
                clip = clipped ? Intersect(clip, bounds) : bounds;
                clipped = true;
            }
            else if (components[i] is CanvasGroup { enabled: true } group)
            {
                // Ignoring parents replaces the inherited values but leaves the clip alone.
                // Otherwise they combine: alpha 0.5 under 0.5 gives 0.25, and one false flag holds
                // for the subtree.
                if (group.ignoreParentGroups)
                {
                    alpha = group.alpha;
                    interactable = group.interactable;
                    blocks = group.blocksRaycasts;
                }
                else
                {
                    alpha *= group.alpha;
                    interactable &= group.interactable;
                    blocks &= group.blocksRaycasts;
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled)
            {
                output.Add(new UiNode(graphic, toScreen, rect, alpha, interactable, blocks, clipped, clip));
            }
        }

        for (var c = 0; c < t.childCount; c++)
        {
            var child = t.GetChild(c);
            UiLayout.Child(child.gameObject.GetComponent<RectTransform>(), toScreen, rect, out var childToScreen, out var childRect);
            Visit(child, childToScreen, childRect, alpha, interactable, blocks, clipped, clip, output);
        }

        // Runs after the children, so the label's entry follows the whole subtree in the list.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable selectable && selectable.isActiveAndEnabled && selectable.showBindingLabel && selectable.bindingLabel.Length > 0)
            {
                output.Add(new UiNode(selectable, toScreen, rect, alpha, interactable, blocks, clipped, clip));
            }
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        // Clamping to the minimum stops disjoint rectangles giving an inverted one: x spans 0 to
        // 10 and 20 to 30 give xMin 20 and xMax 20, a zero width.
        var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
