using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Content.Ui;

/// <summary>
/// The objective marker every mission target gets: a ringed yellow dot with the distance under
/// it, turning orange with an arrow pointing the way while it waits at the screen edge. Kept as
/// a template on the manager, which copies it under the on-foot controls for each target.
/// </summary>
public static class ObjectiveIndicatorTemplate
{
    public static readonly Vector2 Size = new(56f, 56f);
    public static readonly Color InView = new(1f, 0.86f, 0.12f, 0.95f);
    public static readonly Color AtEdge = new(1f, 0.5f, 0.08f, 0.95f);
    public const float HeightAboveTarget = 2.6f;

    public static GameObject Build(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var root = GameObject.CreateTemplate("ScreenIndicator", active: false);
        root.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Size);
        root.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = InView;
            i.outlineWidth = 5f;
            i.outlineColor = new Color(0.1f, 0.08f, 0.02f, 0.9f);
            i.raycastTarget = false;
        });

        var core = UiKit.Rect(root, "Core", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Size * 0.36f);
        core.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(0.1f, 0.08f, 0.02f, 0.9f);
            i.raycastTarget = false;
        });

        // Off screen the dot carries an arrow pointing the way instead.
        var arrow = UiKit.Rect(root, "EdgeArrow", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Size * 0.6f);
        arrow.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Arrow;
            i.color = new Color(0.1f, 0.08f, 0.02f, 0.95f);
            i.raycastTarget = false;
        });
        arrow.gameObject.SetActive(false);

        var label = UiKit.Label(root, "Distance", "0m", 30f);
        label.bold = true;
        label.wrap = false;
        label.shadowColor = new Color(0f, 0f, 0f, 0.85f);
        label.rectTransform!.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(160f, 40f), new Vector2(0.5f, 1f));

        root.AddComponent<ScreenIndicator>(s =>
        {
            s.distanceText = label;

            // Over a figure's head or a car's roof, not over its feet or wheels.
            s.heightAboveTarget = HeightAboveTarget;
            s.edgeArrow = arrow;
            s.inViewMark = core.gameObject;
            s.onScreenColor = InView;
            s.offScreenColor = AtEdge;
        });
        gm.screenIndicator = root;
        return root;
    }
}
