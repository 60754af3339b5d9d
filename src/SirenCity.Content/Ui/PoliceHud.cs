using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Police;

namespace SirenCity.Content.Ui;

/// <summary>
/// The pursuit's pieces of the HUD on a canvas of their own: the five wanted stars under the
/// radio panel, white until a pursuit lights them blue, and the busted panel under the radio,
/// whose bar fills while the police close in on a slow player and which turns into the arrest
/// screen when it is full.
/// </summary>
public static class PoliceHud
{
    public const int StarCount = 5;

    public sealed record Pieces(List<Image> Stars, GameObject BustedPanel, Busted Busted);

    public static Pieces Build()
    {
        var canvas = new GameObject("PoliceCanvas");
        canvas.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = 6;
            c.expandToFit = true;
        });
        canvas.AddComponent<RectTransform>();

        // Under the radio panel, clear of the button column on the right.
        var row = UiKit.Rect(canvas, "WantedStars", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -222f), new Vector2(StarCount * 62f, 62f), new Vector2(0.5f, 1f));
        var stars = new List<Image>(StarCount);
        for (var i = 0; i < StarCount; i++)
        {
            var star = UiKit.Rect(row.gameObject, $"Star{i + 1}", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2((i * 62f) + 31f, 0f), new Vector2(56f, 56f));
            stars.Add(star.gameObject.AddComponent<Image>(im =>
            {
                im.shape = ImageShape.Star;
                im.color = MPoliceController.UnlitStar;
                im.outlineWidth = 3f;
                im.outlineColor = new Color(0f, 0f, 0f, 0.8f);
                im.raycastTarget = false;
            }));
        }

        var panel = UiKit.FullScreen(canvas, "Busted").gameObject;
        var bar = UiKit.Rect(panel, "BustedBar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(620f, 120f), new Vector2(0.5f, 1f)).gameObject;
        bar.AddComponent<Image>(im =>
        {
            im.shape = ImageShape.RoundedRectangle;
            im.cornerRadius = 18f;
            im.color = UiKit.PanelColour;
            im.raycastTarget = false;
        });
        var caption = UiKit.Label(bar, "Caption", "BUSTED", 40f);
        caption.bold = true;
        caption.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -8f), new Vector2(0f, 50f), new Vector2(0.5f, 1f));
        var track = UiKit.Rect(bar, "Track", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 18f), new Vector2(-40f, 34f), new Vector2(0.5f, 0f)).gameObject;
        track.AddComponent<Image>(im =>
        {
            im.color = new Color(0.2f, 0.2f, 0.24f, 1f);
            im.raycastTarget = false;
        });
        var fillRect = UiKit.FullScreen(track, "Fill");
        var fill = fillRect.gameObject.AddComponent<Image>(im =>
        {
            im.color = new Color(0.95f, 0.2f, 0.18f, 1f);
            im.fillMethod = FillMethod.Horizontal;
            im.fillAmount = 0f;
            im.raycastTarget = false;
        });

        var arrest = UiKit.Backdrop(panel, "ArrestScreen", 0.72f);
        var big = UiKit.Label(arrest, "Title", "BUSTED", 150f);
        big.bold = true;
        big.color = new Color(1f, 0.25f, 0.2f, 1f);
        big.rectTransform!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(1400f, 200f));
        var note = UiKit.Label(arrest, "Note", "You were arrested and taken to the police station.", 44f);
        note.rectTransform!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(1600f, 80f));

        var busted = panel.AddComponent<Busted>(b =>
        {
            b.bustedBar = fill;
            b.barGroup = bar;
            b.arrestScreen = arrest;
        });
        panel.SetActive(false);
        return new Pieces(stars, panel, busted);
    }
}
