using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Layout maths shared by the event system, the painter and RectTransform's queries. A UI
/// object's placement is a matrix from its local units (around its pivot, y up) to window
/// pixels (y down) plus its local rectangle. An object under a canvas without a RectTransform
/// takes its parent's rectangle unchanged.
/// </summary>
internal static class UiLayout
{
    public static bool TryGetLayout(Transform t, int screenWidth, int screenHeight, out Matrix3x2 toScreen, out Rect rect)
    {
        if (t.parent is { } parent && TryGetLayout(parent, screenWidth, screenHeight, out var parentToScreen, out var parentRect))
        {
            Child(t.gameObject.GetComponent<RectTransform>(), parentToScreen, parentRect, out toScreen, out rect);
            return true;
        }

        if (t.gameObject.GetComponent<Canvas>() is { } canvas)
        {
            Root(canvas, screenWidth, screenHeight, out toScreen, out rect);
            return true;
        }

        toScreen = Matrix3x2.Identity;
        rect = default;
        return false;
    }

    public static void Root(Canvas canvas, int screenWidth, int screenHeight, out Matrix3x2 toScreen, out Rect rect)
    {
        var size = canvas.SizeFor(screenWidth, screenHeight);
        toScreen = canvas.CanvasToScreen(screenWidth, screenHeight);
        rect = new Rect(-size / 2f, size);
    }

    public static void Child(RectTransform? rt, Matrix3x2 parentToScreen, Rect parentRect, out Matrix3x2 toScreen, out Rect rect)
    {
        if (rt is null)
        {
            toScreen = parentToScreen;
            rect = parentRect;
            return;
        }

        toScreen = rt.LocalToParent(parentRect) * parentToScreen;
        rect = rt.LocalRect(parentRect);
    }

    public static Rect Bounds(Matrix3x2 m, Rect r)
    {
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(r.max, m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    public static bool Contains(Matrix3x2 m, Rect r, Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            return false;
        }

        var local = Vector2.Transform(screenPoint, inverse);
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }
}
