using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Content.Ui;

/// <summary>
/// The small helpers the gameplay panels are built with: a canvas of their own, a rectangle under
/// a parent, a label, a panel with its backdrop, the bottom readout panel and a button that shows
/// its key binding.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColour = new(0.06f, 0.08f, 0.12f, 0.88f);
    public static readonly Color ButtonColour = new(0.16f, 0.36f, 0.72f, 1f);
    public static readonly Color DangerColour = new(0.72f, 0.18f, 0.16f, 1f);
    public static readonly Color GoodColour = new(0.18f, 0.6f, 0.28f, 1f);

    /// <summary>A screen-space canvas of its own, drawn over those with a lower <paramref name="sortingOrder"/>.</summary>
    public static GameObject OverlayCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        canvas.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>A readout's rounded backdrop, centred at the bottom of the screen a little above the edge; it lets clicks through.</summary>
    public static RectTransform BottomPanel(GameObject parent, string name, Vector2 size)
    {
        var panel = Rect(parent, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), size, new Vector2(0.5f, 0f));
        panel.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 30f;
            i.color = PanelColour;
            i.raycastTarget = false;
        });
        return panel;
    }

    public static RectTransform Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, position, size, pivot);
        return rt;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform FullScreen(GameObject parent, string name)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return rt;
    }

    public static Text Label(GameObject parent, string name, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return rt.gameObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = alignment;
            t.color = Color.white;
            t.raycastTarget = false;
            t.shadowColor = new Color(0f, 0f, 0f, 0.7f);
        });
    }

    /// <summary>A centred panel with a rounded backdrop and a title along its top.</summary>
    public static GameObject Panel(GameObject parent, string name, string title, Vector2 size, bool active = false)
    {
        var rt = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 28f;
            i.color = PanelColour;
        });
        if (title.Length > 0)
        {
            var heading = Label(rt.gameObject, "Title", title, 56f);
            heading.bold = true;
            heading.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -30f), new Vector2(-40f, 80f), new Vector2(0.5f, 1f));
        }

        rt.gameObject.SetActive(active);
        return rt.gameObject;
    }

    /// <summary>A dark backdrop over the whole screen that swallows clicks meant for the game behind it.</summary>
    public static GameObject Backdrop(GameObject parent, string name, float alpha, bool active = false)
    {
        var rt = FullScreen(parent, name);
        rt.gameObject.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, alpha));
        rt.gameObject.SetActive(active);
        return rt.gameObject;
    }

    public static Button Button(GameObject parent, string caption, Vector2 position, Key key, Action? onClick, Color? colour = null, Vector2? size = null, GamepadButton pad = GamepadButton.None)
    {
        var rt = Rect(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button", new Vector2(0.5f), new Vector2(0.5f), position, size ?? new Vector2(300f, 80f));
        var image = rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 18f;
            i.color = colour ?? ButtonColour;
        });
        var label = Label(rt.gameObject, "Label", caption, 32f);
        label.bold = true;
        var button = rt.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = image;
            b.keyBinding = key;
            b.gamepadBinding = pad;
        });
        if (onClick is not null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }
}
