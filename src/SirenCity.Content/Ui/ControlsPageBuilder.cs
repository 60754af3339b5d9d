using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Frontend;

namespace SirenCity.Content.Ui;

/// <summary>The controls page: every line of <see cref="ControlsCatalogue"/> in two columns, each with its key and pad button to press and rebind.</summary>
public static class ControlsPageBuilder
{
    private const int RowsPerColumn = 17;
    private const float RowHeight = 44f;

    /// <summary>A hidden controls page under <paramref name="parent"/>; <paramref name="back"/> closes it.</summary>
    public static GameObject Build(GameObject parent, Action back)
    {
        var panel = MenuKit.Panel(parent, "ControlsPage", "Controls", new Vector2(1820f, 1000f), back, y: -40f);
        var page = panel.AddComponent<ControlsPage>();
        var rows = ControlsCatalogue.Build();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var column = i / RowsPerColumn;
            var x = column == 0 ? -450f : 450f;
            var y = 340f - ((i % RowsPerColumn) * RowHeight);
            MenuKit.Text(panel, $"Action{i}", row.action, new Vector2(x - 200f, y), new Vector2(400f, RowHeight), 26f, TextAnchor.MiddleLeft);
            var index = i;
            row.keyLabel = Cell(panel, $"Key{i}", new Vector2(x + 110f, y), row.keyFixed || row.key == Key.None, () => page.RebindKey(index));
            row.padLabel = Cell(panel, $"Pad{i}", new Vector2(x + 290f, y), row.pad == GamepadButton.None, () => page.RebindPad(index));
            page.rows.Add(row);
        }

        MenuKit.Text(panel, "MouseLine", "Look: mouse or right stick. Move: left stick.", new Vector2(-450f, -440f), new Vector2(800f, 40f), 26f, TextAnchor.MiddleLeft);
        page.prompt = MenuKit.Text(panel, "Prompt", string.Empty, new Vector2(0f, 395f), new Vector2(1600f, 44f), 28f);
        page.prompt.color = MenuKit.Gold;
        MenuKit.Button(panel, "Reset all", new Vector2(340f, -440f), Key.None, UiKit.DangerColour, new Vector2(280f, 70f), page.ResetAll);
        MenuKit.Button(panel, "Back", new Vector2(680f, -440f), Key.None, null, new Vector2(280f, 70f), back);
        return panel;
    }

    /// <summary>
    /// The pause screen's way to the controls page: a small button in the corner of its panel, and
    /// the page over the screen, which hides the pause panel while it is open.
    /// </summary>
    public static void AddToPause(GameObject canvas, GameObject pausePanel)
    {
        GameObject? page = null;
        void Close()
        {
            page!.SetActive(false);
            pausePanel.SetActive(true);
        }

        page = Build(canvas, Close);
        if (canvas.GetComponent<MenuNavigator>() is null)
        {
            MenuKit.AddNavigator(canvas);
        }
        var open = UiKit.Button(pausePanel, "Controls", new Vector2(-270f, 175f), Key.C, () =>
        {
            pausePanel.SetActive(false);
            page.SetActive(true);
        }, size: new Vector2(180f, 60f));
        open.GetComponentInChildren<Text>(true)!.fontSize = 26f;
    }

    private static Text Cell(GameObject panel, string name, Vector2 position, bool fixedCell, Action rebind)
    {
        var button = UiKit.Button(panel, name, position, Key.None, fixedCell ? null : rebind, fixedCell ? new Color(0.3f, 0.32f, 0.38f, 1f) : UiKit.ButtonColour, new Vector2(170f, RowHeight - 8f));
        button.gameObject.name = name;
        button.interactable = !fixedCell;
        var label = button.GetComponentInChildren<Text>(true)!;
        label.fontSize = 24f;
        return label;
    }
}
