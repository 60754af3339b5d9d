using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;

namespace SirenCity.Content.Ui;

/// <summary>
/// The tag that floats over a vehicle the officer can board on foot, naming the key and pad
/// button ("E / Pad Y  Drive"). It is one of the objects the game hides while driving.
/// </summary>
public static class BoardingPrompt
{
    public static VehicleEnterPrompt Build(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var canvas = new GameObject("BoardingPromptCanvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 3);
        canvas.AddComponent<RectTransform>();

        var badge = UiKit.Rect(canvas, "BoardingPrompt", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 70f), new Vector2(0.5f, 0f));
        badge.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 20f;
            i.color = new Color(0.05f, 0.07f, 0.1f, 0.85f);
            i.outlineWidth = 3f;
            i.outlineColor = new Color(1f, 0.82f, 0.25f, 0.95f);
            i.raycastTarget = false;
        });
        var label = UiKit.Label(badge.gameObject, "Text", string.Empty, 32f);
        label.bold = true;
        badge.gameObject.SetActive(false);

        gm.Carenterdata.Add(canvas);
        return canvas.AddComponent<VehicleEnterPrompt>(p =>
        {
            p.badge = badge;
            p.label = label;
            p.view = gm.Camera_Player;
        });
    }
}
