using System.Numerics;
using SirenCity.TestSupport;

namespace SirenCity.Engine.Tests.UI;

/// <summary>A headless host on a throwaway data folder, with helpers to build a canvas and work the pointer.</summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-ui-");

    public HeadlessGame(int width = 1920, int height = 1080) => host.SetScreenSize(width, height);

    public GameHost host => _game.Host;

    public InputState input => host.Input;

    public EventSystem events => EventSystem.current!;

    public void Dispose() => _game.Dispose();

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child with a RectTransform placed by anchors, position and size.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, position, size, pivot);
        return rt;
    }

    /// <summary>A button with its image, centred at a canvas-unit position from the canvas centre.</summary>
    public static Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>Moves the pointer there, clicks, and runs the frames of the press and the release.</summary>
    public void ClickAt(Vector2 screenPoint) => _game.ClickAt(screenPoint);

    public void Step(int frames = 1) => host.Step(frames);
}
