using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The root of a screen-space UI. Its children are laid out on a virtual screen of
/// <see cref="referenceResolution"/> units, scaled to the window by a blend of the width and
/// height ratios (0 follows the width, 1 the height), so a layout made for 1920x1080 keeps its
/// proportions on any window. Canvases draw in <see cref="sortingOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// Scales by the smaller of the width and height ratios instead of the blend, so the canvas
    /// is never smaller than <see cref="referenceResolution"/> on either axis: a layout that fits
    /// the reference fits every window, the spare room going to the sides or the top and bottom.
    /// </summary>
    public bool expandToFit;

    /// <summary>Window pixels per canvas unit at the current window size.</summary>
    public float scaleFactor => ScaleFor(Screen.width, Screen.height);

    /// <summary>True for a canvas with no canvas above it: those are what the painter and the event system walk.</summary>
    public bool isRootCanvas => transform.parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>The canvas's own rectangle in canvas units at the current window size.</summary>
    public Vector2 size => SizeFor(Screen.width, Screen.height);

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        var refW = MathF.Max(1f, referenceResolution.X);
        var refH = MathF.Max(1f, referenceResolution.Y);
        if (expandToFit)
        {
            return MathF.Min(MathF.Max(1, screenWidth) / refW, MathF.Max(1, screenHeight) / refH) * Screen.uiScale;
        }

        var logW = MathF.Log2(MathF.Max(1, screenWidth) / refW);
        var logH = MathF.Log2(MathF.Max(1, screenHeight) / refH);
        var match = Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logW, logH, match)) * Screen.uiScale;
    }

    public Vector2 SizeFor(int screenWidth, int screenHeight)
    {
        var scale = ScaleFor(screenWidth, screenHeight);
        return new Vector2(MathF.Max(1, screenWidth) / scale, MathF.Max(1, screenHeight) / scale);
    }

    /// <summary>
    /// Canvas units (origin at the canvas centre, y up) to window pixels (origin top left, y down).
    /// </summary>
    internal Matrix3x2 CanvasToScreen(int screenWidth, int screenHeight)
    {
        var scale = ScaleFor(screenWidth, screenHeight);
        return Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(screenWidth / 2f, screenHeight / 2f);
    }

    protected override void OnEnable() => EventSystem.current?.Register(this);

    protected override void OnDisable() => EventSystem.current?.Unregister(this);
}
