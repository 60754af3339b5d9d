using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Tween;

/// <summary>
/// Starts tweens. Every tween belongs to a game object, so <see cref="Cancel(GameObject)"/> stops
/// all of an object's tweens at once; a tween whose target is destroyed ends without a word.
/// Tweens run on scaled game time unless <see cref="TweenHandle.SetIgnoreTimeScale"/> is set.
/// </summary>
public static class Tweener
{
    // ---- transform ----

    public static TweenHandle Scale(GameObject target, Vector3 to, float duration)
    {
        var t = target.transform;
        return Vector(target, t, () => t.localScale, v => t.localScale = v, to, duration);
    }

    public static TweenHandle ScaleX(GameObject target, float to, float duration)
    {
        var t = target.transform;
        return Axis(target, t, () => t.localScale.X, x => t.localScale = t.localScale with { X = x }, to, duration);
    }

    public static TweenHandle ScaleY(GameObject target, float to, float duration)
    {
        var t = target.transform;
        return Axis(target, t, () => t.localScale.Y, y => t.localScale = t.localScale with { Y = y }, to, duration);
    }

    public static TweenHandle ScaleZ(GameObject target, float to, float duration)
    {
        var t = target.transform;
        return Axis(target, t, () => t.localScale.Z, z => t.localScale = t.localScale with { Z = z }, to, duration);
    }

    /// <summary>World position.</summary>
    public static TweenHandle Move(GameObject target, Vector3 to, float duration)
    {
        var t = target.transform;
        return Vector(target, t, () => t.position, v => t.position = v, to, duration);
    }

    /// <summary>World height (the y of the world position); x and z stay free to move.</summary>
    public static TweenHandle MoveY(GameObject target, float to, float duration)
    {
        var t = target.transform;
        return Axis(target, t, () => t.position.Y, y => t.position = t.position with { Y = y }, to, duration);
    }

    public static TweenHandle MoveLocal(GameObject target, Vector3 to, float duration)
    {
        var t = target.transform;
        return Vector(target, t, () => t.localPosition, v => t.localPosition = v, to, duration);
    }

    public static TweenHandle MoveLocalX(GameObject target, float to, float duration)
    {
        var t = target.transform;
        return Axis(target, t, () => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, to, duration);
    }

    public static TweenHandle MoveLocalY(GameObject target, float to, float duration)
    {
        var t = target.transform;
        return Axis(target, t, () => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, to, duration);
    }

    public static TweenHandle MoveLocalZ(GameObject target, float to, float duration)
    {
        var t = target.transform;
        return Axis(target, t, () => t.localPosition.Z, z => t.localPosition = t.localPosition with { Z = z }, to, duration);
    }

    /// <summary>Local Euler angles in degrees, interpolated per axis (so 0 to 360 turns once round).</summary>
    public static TweenHandle RotateLocal(GameObject target, Vector3 toEulerDegrees, float duration)
    {
        var t = target.transform;
        return Vector(target, t, () => t.localEulerAngles, v => t.localEulerAngles = v, toEulerDegrees, duration);
    }

    // ---- interface ----

    /// <summary>The opacity of an image or label; its colour stays as it is.</summary>
    public static TweenHandle Alpha(Graphic graphic, float to, float duration)
        => Axis(graphic.gameObject, graphic, () => graphic.color.a, a => graphic.color = WithAlpha(graphic.color, a), to, duration);

    /// <summary>The opacity of a whole panel through its group.</summary>
    public static TweenHandle Alpha(CanvasGroup group, float to, float duration)
        => Axis(group.gameObject, group, () => group.alpha, a => group.alpha = a, to, duration);

    /// <summary>The colour of an image or label, alpha included.</summary>
    public static TweenHandle Color(Graphic graphic, Color to, float duration)
        => Custom(graphic.gameObject, graphic, () => ToVector(graphic.color), v => graphic.color = ToColor(v), ToVector(to), duration);

    /// <summary>Where a panel sits relative to its anchors.</summary>
    public static TweenHandle AnchoredPosition(RectTransform rect, Vector2 to, float duration)
        => Vector(rect.gameObject, rect, () => rect.anchoredPosition, v => rect.anchoredPosition = v, to, duration);

    public static TweenHandle AnchoredX(RectTransform rect, float to, float duration)
        => Axis(rect.gameObject, rect, () => rect.anchoredPosition.X, x => rect.anchoredPosition = rect.anchoredPosition with { X = x }, to, duration);

    public static TweenHandle AnchoredY(RectTransform rect, float to, float duration)
        => Axis(rect.gameObject, rect, () => rect.anchoredPosition.Y, y => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, to, duration);

    /// <summary>The size of a panel.</summary>
    public static TweenHandle Size(RectTransform rect, Vector2 to, float duration)
        => Vector(rect.gameObject, rect, () => rect.sizeDelta, v => rect.sizeDelta = v, to, duration);

    // ---- materials ----

    /// <summary>The colour of a material; the tween belongs to <paramref name="owner"/> for cancelling.</summary>
    public static TweenHandle Color(GameObject owner, Material material, Color to, float duration)
        => Custom(owner, material, () => ToVector(material.color), v => material.color = ToColor(v), ToVector(to), duration);

    /// <summary>The colour of a renderer's own material (copied on first use, so shared materials stay as they are).</summary>
    public static TweenHandle Color(MeshRenderer renderer, Color to, float duration)
    {
        var material = renderer.material ?? throw new ArgumentException($"'{renderer.name}' has no material to tween.", nameof(renderer));
        return Color(renderer.gameObject, material, to, duration);
    }

    /// <summary>The opacity of a renderer's own material.</summary>
    public static TweenHandle Alpha(MeshRenderer renderer, float to, float duration)
    {
        var material = renderer.material ?? throw new ArgumentException($"'{renderer.name}' has no material to tween.", nameof(renderer));
        return Axis(renderer.gameObject, material, () => material.color.a, a => material.color = WithAlpha(material.color, a), to, duration);
    }

    // ---- anything else ----

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> each frame.</summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float duration, Action<float> onUpdate)
    {
        var current = from;
        return Axis(owner, owner, () => current, v => { current = v; onUpdate(v); }, to, duration).SetFrom(from);
    }

    /// <summary>A single number read and written through the caller's own accessors.</summary>
    public static TweenHandle Axis(GameObject owner, EngineObject target, Func<float> get, Action<float> set, float to, float duration)
        => Custom(owner, target, () => new Vector4(get(), 0f, 0f, 0f), v => set(v.X), new Vector4(to, 0f, 0f, 0f), duration);

    public static TweenHandle Vector(GameObject owner, EngineObject target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration)
        => Custom(owner, target, () => new Vector4(get(), 0f, 0f), v => set(new Vector2(v.X, v.Y)), new Vector4(to, 0f, 0f), duration);

    public static TweenHandle Vector(GameObject owner, EngineObject target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
        => Custom(owner, target, () => new Vector4(get(), 0f), v => set(new Vector3(v.X, v.Y, v.Z)), new Vector4(to, 0f), duration);

    /// <summary>
    /// The adapter every tween is built on: four numbers read and written through the caller's
    /// accessors (a colour is r, g, b, a). <paramref name="target"/> is the object the accessors
    /// touch; the tween ends quietly once it is destroyed.
    /// </summary>
    public static TweenHandle Custom(GameObject owner, EngineObject target, Func<Vector4> get, Action<Vector4> set, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var tween = new TweenHandle(owner, target, get, set, to, duration, Time.frameCount);
        System.Add(tween);
        return tween;
    }

    // ---- control ----

    /// <summary>Stops every tween of <paramref name="owner"/> where it stands; no completion callbacks run.</summary>
    public static int Cancel(GameObject? owner)
    {
        if (owner is null)
        {
            return 0;
        }

        return PackageSystems.Find<TweenSystem>()?.CancelAll(owner) ?? 0;
    }

    public static void Cancel(TweenHandle? tween) => tween?.Cancel();

    public static bool IsTweening(GameObject? owner)
        => owner is not null && (PackageSystems.Find<TweenSystem>()?.IsTweening(owner) ?? false);

    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

    private static TweenSystem System => PackageSystems.Get(static () => new TweenSystem());
}
