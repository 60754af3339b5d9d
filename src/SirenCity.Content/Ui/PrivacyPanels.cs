using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Content.Ui;

/// <summary>
/// The privacy choices: the first-run panel a first scene shows until the player has answered,
/// and the pair of toggles a settings panel holds to change the answer later. Both toggles start
/// off; Y allows all, Enter saves what is ticked, A and N flip the two toggles.
/// </summary>
public static class PrivacyPanels
{
    /// <summary>The first-run panel, on a canvas of its own over everything else of the scene.</summary>
    public static PrivacyPanel BuildFirstRun()
    {
        var canvas = UiKit.OverlayCanvas("PrivacyCanvas", 20);
        var backdrop = UiKit.Backdrop(canvas, "PrivacyPanel", 0.85f);
        var panel = UiKit.Panel(backdrop, "Panel", "YOUR PRIVACY", new Vector2(1100f, 700f), active: true);
        var text = UiKit.Label(panel, "Explanation",
            "SirenCity can show ads picked for you and record how you play (which modes and levels you start) to make the game better.\nBoth stay off unless you allow them. You can change this any time in the settings.",
            30f);
        text.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -120f), new Vector2(-100f, 170f), new Vector2(0.5f, 1f));
        var (ads, analytics) = Toggles(panel, new Vector2(0f, -50f));
        // On the canvas, which stays on: the panel itself starts hidden until the check at start.
        var privacy = canvas.AddComponent<PrivacyPanel>(p =>
        {
            p.panel = backdrop;
            p.personalisedAdsToggle = ads;
            p.analyticsToggle = analytics;
        });
        UiKit.Button(panel, "Save choices", new Vector2(-230f, -250f), Key.Enter, privacy.Save, size: new Vector2(400f, 90f));
        UiKit.Button(panel, "Allow all", new Vector2(230f, -250f), Key.Y, privacy.AllowAll, UiKit.GoodColour, new Vector2(400f, 90f));
        return privacy;
    }

    /// <summary>The two toggles for a settings panel, under <paramref name="parent"/>, kept in step with the stored answer.</summary>
    public static PrivacyToggles BuildSettingsToggles(GameObject parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = UiKit.Rect(parent, "PrivacyToggles", new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(800f, 200f)).gameObject;
        var (ads, analytics) = Toggles(holder, Vector2.Zero);
        return holder.AddComponent<PrivacyToggles>(t =>
        {
            t.personalisedAdsToggle = ads;
            t.analyticsToggle = analytics;
        });
    }

    private static (Toggle Ads, Toggle Analytics) Toggles(GameObject parent, Vector2 centre)
        => (Toggle(parent, "Ads picked for me", centre + new Vector2(0f, 50f), Key.A),
            Toggle(parent, "Usage analytics", centre + new Vector2(0f, -50f), Key.N));

    private static Toggle Toggle(GameObject parent, string caption, Vector2 position, Key key)
    {
        var row = UiKit.Rect(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Toggle", new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(700f, 80f));
        var box = UiKit.Rect(row.gameObject, "Box", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), new Vector2(0f, 0.5f)).gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 12f;
            i.color = new Color(1f, 1f, 1f, 0.2f);
            i.outlineWidth = 3f;
            i.outlineColor = Color.white;
        });
        var check = UiKit.Rect(box.gameObject, "Checkmark", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-18f, -18f)).gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 6f;
            i.color = new Color(0.45f, 0.95f, 0.4f);
            i.raycastTarget = false;
        });
        var label = UiKit.Label(row.gameObject, "Label", caption, 34f, TextAnchor.MiddleLeft);
        label.rectTransform!.Set(Vector2.Zero, Vector2.One, new Vector2(50f, 0f), new Vector2(-100f, 0f), new Vector2(0.5f, 0.5f));
        return box.gameObject.AddComponent<Toggle>(t =>
        {
            t.targetGraphic = box;
            t.graphic = check;
            t.keyBinding = key;
        });
    }
}
