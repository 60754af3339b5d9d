/*
 * Builds one canvas and hangs three groups under it in turn: the tweened panel, the minimap and
 * the touch controls. The caller supplies the transform the map follows and the table of blocks,
 * which becomes both map areas and markers. The markers themselves are objects in the world, not
 * children of the canvas. The reload button loads the showroom scene by its name, which runs this
 * whole build again, so that name has to be registered.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Minimap;
using SirenCity.Packages.OnScreenControls;
using SirenCity.Packages.SceneLoader;
using SirenCity.Packages.Tween;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The interface of the packages showroom: a briefing panel that slides in with an out-bounce and
/// pulses, the minimap following the drone with a marker on each block, the on-screen joystick
/// and a siren button with their key and pad bindings, and a button that reloads the scene behind
/// the loading screen.
/// </summary>
public static class PackagesProbeCanvas
{
    /// <summary>
    /// The blocks give centre X, centre Z and height; blockSize is the side of their square
    /// footprint and must match the scale the scene gives its boxes, or the map will show them at
    /// the wrong size.
    /// </summary>
    public static void Build(Transform tracked, IReadOnlyList<(float X, float Z, float Height)> blocks, float blockSize)
    {
        var root = new GameObject("PackagesProbeCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.sortingOrder = 10);

        BuildPanel(root);
        BuildMinimap(root, tracked, blocks, blockSize);
        BuildControls(root);
    }

    private static void BuildPanel(GameObject root)
    {
        var panel = new GameObject("TweenPanel", root.transform);
        // Starts just off the left edge: with the pivot on the panel's left side, x = -820 and a
        // width of 780 put its right side at -40.
        var rect = panel.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(-820f, -40f), new Vector2(780f, 150f), new Vector2(0f, 1f)));
        panel.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 22f;
            i.color = new Color(0.07f, 0.09f, 0.14f, 0.85f);
        });
        // The group lets one tween fade the background and both texts together.
        var group = panel.AddComponent<CanvasGroup>();
        var title = new GameObject("Title", panel.transform);
        title.AddComponent<RectTransform>().Stretch(24f, 60f, 24f, 12f);
        title.AddComponent<Text>(t =>
        {
            t.text = "<b>Packages</b>: tween, path, minimap, stick";
            t.fontSize = 34f;
            t.alignment = TextAnchor.MiddleLeft;
        });
        var hint = new GameObject("Hint", panel.transform);
        hint.AddComponent<RectTransform>().Stretch(24f, 14f, 24f, 80f);
        var hintText = hint.AddComponent<Text>(t =>
        {
            t.text = "The drone flies a Catmull-Rom path; the map turns with it.";
            t.fontSize = 24f;
            t.alignment = TextAnchor.MiddleLeft;
            t.color = new Color(1f, 0.85f, 0.3f);
        });

        // The slide takes one second and the group's fade below waits one second, so the pulse
        // begins as the panel comes to rest; change the two numbers together. The hint's own fade
        // has no delay and already runs during the slide.
        Tweener.AnchoredX(rect, 40f, 1f).SetEase(Ease.OutBounce);
        Tweener.Alpha(group, 0.55f, 1.5f).SetDelay(1f).SetEase(Ease.InOutSine).SetLoopPingPong();
        Tweener.Alpha(hintText, 0.2f, 0.8f).SetLoopPingPong();
    }

    private static void BuildMinimap(GameObject root, Transform tracked, IReadOnlyList<(float X, float Z, float Height)> blocks, float blockSize)
    {
        // Corners are world X and Z. The ground square runs from -100 to 100 both ways, the same
        // 200 by 200 as the scene's ground plane, and the water and park lie inside it.
        var areas = new List<MapArea>
        {
            new(MapAreaKind.Ground, new Vector2(-100f, -100f), new Vector2(100f, 100f)),
            new(MapAreaKind.Water, new Vector2(-100f, 60f), new Vector2(100f, 100f)),
            new(MapAreaKind.Park, new Vector2(-70f, -60f), new Vector2(-40f, -30f)),
        };
        foreach (var (x, z, _) in blocks)
        {
            areas.Add(MapArea.FromCentre(MapAreaKind.Block, new Vector2(x, z), new Vector2(blockSize, blockSize)));
        }

        // Roads between the blocks, every 20 m both ways.
        for (var line = -40f; line <= 40f; line += 20f)
        {
            // A block centred on line reaches line + 7 and its neighbour 20 m on starts at line +
            // 13, so the road fills the 6 m gap: line = 0 gives 7 to 13. These offsets assume
            // blocks 14 m wide and do not follow blockSize. This strip stops at z = 60, where the
            // water begins.
            areas.Add(new MapArea(MapAreaKind.Road, new Vector2(line + 7f, -100f), new Vector2(line + 13f, 60f)));
            areas.Add(new MapArea(MapAreaKind.Road, new Vector2(-100f, line + 7f), new Vector2(100f, line + 13f)));
        }

        var holder = new GameObject("Minimap", root.transform);
        holder.AddComponent<RectTransform>().Stretch();
        holder.AddComponent<MinimapController>(m =>
        {
            m.target = tracked;
            m.layout = new CityMapLayout(areas, 0.5f);
            m.worldRadius = 45f;
            m.size = 340f;
            m.labelSize = 17f;
        });

        var icons = new[] { MarkerIcon.Circle, MarkerIcon.Square, MarkerIcon.Diamond, MarkerIcon.Star, MarkerIcon.Arrow, MarkerIcon.Circle };
        var colours = new[] { new Color(1f, 0.8f, 0.1f), new Color(0.3f, 0.9f, 0.4f), new Color(1f, 0.35f, 0.3f), new Color(0.4f, 0.7f, 1f), new Color(1f, 0.5f, 0.9f), new Color(1f, 1f, 1f) };
        string[] labels = ["Pizzashop", "Carstolen", "Bankrobbery", "Speedcar", "Checkpointhit", "Dealer"];
        // Stops at the shorter of blocks and labels, so a block past the sixth gets no marker.
        // Icons and colours are read with the same index and need at least as many entries as
        // labels.
        for (var i = 0; i < blocks.Count && i < labels.Length; i++)
        {
            var marker = new GameObject(labels[i]);
            // The height goes in as y, which puts the marker at the top of its block.
            marker.transform.position = new Vector3(blocks[i].X, blocks[i].Height, blocks[i].Z);
            // A for loop has a single i that all its lambdas would share; the copy pins each
            // marker's index even if the callback ran after i had moved on.
            var index = i;
            marker.AddComponent<MinimapMarker>(m =>
            {
                m.icon = icons[index];
                m.color = colours[index];
                m.label = labels[index];
            });
        }

        // One far away, to show the rim holding it.
        var far = new GameObject("Harbour");
        // This is 500 m from the world's origin (400 and 300 are the sides of a right triangle),
        // far past the map's 45 m radius wherever the drone is on its path.
        far.transform.position = new Vector3(400f, 0f, 300f);
        far.AddComponent<MinimapMarker>(m =>
        {
            m.icon = MarkerIcon.Star;
            m.color = new Color(0.2f, 1f, 1f);
            m.label = "Harbour";
        });
    }

    private static void BuildControls(GameObject root)
    {
        var stick = new GameObject("Joystick", root.transform);
        stick.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, Vector2.Zero, new Vector2(230f, 230f), new Vector2(260f, 260f)));
        stick.AddComponent<VirtualJoystick>(j => j.travel = 100f);

        var siren = new GameObject("SirenButton", root.transform);
        siren.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-200f, 200f), new Vector2(150f, 150f)));
        siren.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(0.85f, 0.15f, 0.15f, 0.8f);
        });
        siren.AddComponent<OnScreenButton>(b =>
        {
            b.buttonName = "Fire1";
            b.keyBinding = Key.Q;
            b.gamepadBinding = GamepadButton.West;
        });
        var reload = new GameObject("ReloadButton", root.transform);
        reload.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-420f, 170f), new Vector2(220f, 80f)));
        reload.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 18f;
            i.color = new Color(0.16f, 0.36f, 0.72f, 0.9f);
        });
        // AddComponent returns the button once its key is set, so the click listener can be
        // chained on. It loads the scene this canvas belongs to.
        reload.AddComponent<Button>(b => b.keyBinding = Key.R).onClick.AddListener(() => LoadingScreen.Load(PackagesProbeScene.Name));
        var reloadLabel = new GameObject("Label", reload.transform);
        reloadLabel.AddComponent<RectTransform>().Stretch();
        reloadLabel.AddComponent<Text>(t =>
        {
            t.text = "Reload";
            t.fontSize = 30f;
            t.alignment = TextAnchor.MiddleCenter;
            // The label is stretched over the whole button, so it must not catch the pointer
            // itself; the press belongs to the button beneath.
            t.raycastTarget = false;
        });

        var label = new GameObject("Label", siren.transform);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>(t =>
        {
            t.text = "<b>SIREN</b>";
            t.fontSize = 30f;
            t.alignment = TextAnchor.MiddleCenter;
            // This label also covers its button's whole face, so it leaves presses to the siren
            // button.
            t.raycastTarget = false;
        });
    }
}
