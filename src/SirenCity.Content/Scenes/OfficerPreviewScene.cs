/*
 * Registers a builder under the scene's name; when the scene manager runs it, the builder stands
 * up the officer preview, switches it on and lays a title, a name label and two buttons over it.
 * Both buttons go through the local Step, which keeps the index on show in a captured variable, so
 * figure and label change together.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Content.Ui;
using SirenCity.Engine;

namespace SirenCity.Content.Scenes;

/// <summary>The officer preview alone, with keys to change officer, for trying the orbit and shooting it.</summary>
public static class OfficerPreviewScene
{
    public const string Name = "OfficerPreview";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        RenderSettings.Reset();
        var preview = OfficerPreviewKit.Build(Vector3.Zero);
        // The kit hands its root back inactive, so without this neither the figures nor their
        // camera would show.
        preview.Root.SetActive(true);

        var canvas = new GameObject("PreviewCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var title = UiKit.Label(canvas, "Title", "CHOOSE YOUR <color=#3FA9F5>OFFICER</color>", 64f);
        title.bold = true;
        title.rectTransform!.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1200f, 100f), new Vector2(0.5f, 1f));
        var shown = 0;
        var name = UiKit.Label(canvas, "OfficerName", OfficerTemplates.OfficerNames[0], 48f);
        name.rectTransform!.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 80f));
        var buttons = UiKit.Rect(canvas, "Buttons", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(1400f, 100f)).gameObject;
        UiKit.Button(buttons, "<", new Vector2(-600f, 300f), Key.Left, () => Step(-1), size: new Vector2(120f, 100f), pad: GamepadButton.DpadLeft);
        UiKit.Button(buttons, ">", new Vector2(600f, 300f), Key.Right, () => Step(1), size: new Vector2(120f, 100f), pad: GamepadButton.DpadRight);

        void Step(int by)
        {
            var count = preview.Officers.Count;
            // Adding the count first keeps the remainder from going negative when stepping back.
            // With four officers, -1 from index 0 gives (0 - 1 + 4) % 4 = 3, and +1 from 3 gives 8
            // % 4 = 0.
            shown = (shown + by + count) % count;
            preview.Show(shown);
            // The kit makes its figures in the order of OfficerNames, so one index serves both
            // lists.
            name.text = OfficerTemplates.OfficerNames[shown];
        }
    }
}
