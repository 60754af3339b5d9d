using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, in canvas units with y up. The
/// anchors are fractions of the parent rectangle; when they differ the object stretches with its
/// parent and <see cref="sizeDelta"/> is how much bigger than the anchor span it is. The pivot is
/// the point of the object that sits at <see cref="anchoredPosition"/> from the anchors and the
/// point it scales and rotates around. Scale and z rotation come from the object's Transform,
/// which stays the hierarchy.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = this.offsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = this.offsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The local rectangle around the pivot, in canvas units, at the current window size.</summary>
    public Rect rect
    {
        get
        {
            var parentRect = ParentRect(Screen.width, Screen.height);
            return LocalRect(parentRect);
        }
    }

    /// <summary>
    /// Where the pivot is in window pixels (origin top left, y down, as Camera.WorldToScreenPoint
    /// gives): read it to aim a ray through a cross-hair, set it to pin a marker over something
    /// in the world. Setting moves <see cref="anchoredPosition"/> and keeps the anchors.
    /// </summary>
    public Vector2 screenPosition
    {
        get => UiLayout.TryGetLayout(transform, Screen.width, Screen.height, out var m, out _) ? Vector2.Transform(Vector2.Zero, m) : Vector2.Zero;
        set
        {
            if (transform.parent is not { } parent
                || !UiLayout.TryGetLayout(parent, Screen.width, Screen.height, out var parentToScreen, out var parentRect)
                || !Matrix3x2.Invert(parentToScreen, out var screenToParent))
            {
                return;
            }

            var inParent = Vector2.Transform(value, screenToParent);
            var anchorRef = parentRect.min + (parentRect.size * Vector2.Lerp(anchorMin, anchorMax, pivot));
            anchoredPosition = inParent - anchorRef;
        }
    }

    /// <summary>Anchors and offsets in one call, the usual way to place a panel in code.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        this.pivot = pivot ?? this.pivot;
    }

    /// <summary>Fill the parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>The four corners in window pixels (y down), in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetScreenCorners()
    {
        var corners = new Vector2[4];
        if (!UiLayout.TryGetLayout(transform, Screen.width, Screen.height, out var m, out var r))
        {
            return corners;
        }

        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return corners;
    }

    /// <summary>The bounding rectangle in window pixels (origin top left, y down); empty when not under a canvas.</summary>
    public Rect GetScreenRect() => GetScreenRect(Screen.width, Screen.height);

    public Rect GetScreenRect(int screenWidth, int screenHeight)
    {
        if (!UiLayout.TryGetLayout(transform, screenWidth, screenHeight, out var m, out var r))
        {
            return default;
        }

        return UiLayout.Bounds(m, r);
    }

    /// <summary>True when a window-pixel point falls inside this rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!UiLayout.TryGetLayout(transform, Screen.width, Screen.height, out var m, out var r))
        {
            return false;
        }

        return UiLayout.Contains(m, r, screenPoint);
    }

    /// <summary>A window-pixel point in this rectangle's local units (around the pivot, y up).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!UiLayout.TryGetLayout(transform, Screen.width, Screen.height, out var m, out _) || !Matrix3x2.Invert(m, out var inverse))
        {
            return false;
        }

        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    internal Rect LocalRect(Rect parentRect)
    {
        var size = (parentRect.size * (anchorMax - anchorMin)) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>This object's units to its parent's units (both around their pivots, y up).</summary>
    internal Matrix3x2 LocalToParent(Rect parentRect)
    {
        var anchorRef = parentRect.min + (parentRect.size * Vector2.Lerp(anchorMin, anchorMax, pivot));
        var pivotPosition = anchorRef + anchoredPosition;
        var scale = transform.localScale;
        var angle = transform.localEulerAngles.Z * Mathf.Deg2Rad;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f)
        {
            m *= Matrix3x2.CreateRotation(angle);
        }

        return m * Matrix3x2.CreateTranslation(pivotPosition);
    }

    private Rect ParentRect(int screenWidth, int screenHeight)
        => transform.parent is { } parent && UiLayout.TryGetLayout(parent, screenWidth, screenHeight, out _, out var r)
            ? r
            : new Rect(Vector2.Zero, new Vector2(screenWidth, screenHeight));

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + (sizeDelta * pivot);
    }
}
