/*
 * Loads gameplay scenes in a headless host and checks the geometry of the HUD and its gamepad
 * bindings. One test crowds a career scene at several window sizes by writing to the game manager,
 * then hands object names to AssertApart and the radio panel to AssertBadgesApart, which compare
 * screen rectangles pair by pair. The other test puts the player at the wheel in the open world
 * and looks for two shown buttons bound to the same pad button. Each change of state is followed
 * by a Step before anything is checked, so that the scene can react to it first.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Content.Tests.Scenes;

public sealed class HudLayoutTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-hud-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The busiest HUD: a career scene (its map markers), at the wheel with the radio up, the
    /// seat-belt hint showing and a mission counting down; then on foot with the cross-hair.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(960, 720)]
    [InlineData(1024, 1000)]
    [InlineData(2560, 1080)]
    public void NothingOnTheHudOverlapsAtAnyWindowSize(int width, int height)
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);

        // A returning player: the first visit's opening would keep the HUD hidden for its 11 s.
        Prefs.SetInt(StoredKeys.StarterCutscene, 1);
        host.LoadScene("GameplayPolice");
        host.SetScreenSize(width, height);
        host.Step(30);
        var gm = Gamemanager.Instance!;

        gm.isPlayerInCar = true;
        gm.radio!.SetActive(true);
        // Minutes, then seconds: three minutes is far more than the few steps below use up, so the
        // countdown is still on screen in both layouts.
        gm.SetTime(3, 0);
        gm.Seatbeltactivate();
        host.Step(2);
        AssertApart(width, height, ["PauseButton", "HornButton", "SeatbeltButton", "Seatbelt", "MissionTimer", "RadioPanel", "MinimapFrame"]);
        AssertBadgesApart(width, height, GameObject.Find("RadioPanel")!);

        gm.isPlayerInCar = false;
        gm.radio.SetActive(false);
        host.Step(2);
        // The horn, seat-belt and radio pieces belong to driving and are left out here, while the
        // cross-hair joins. The timer set above is still running and must be shown on foot as
        // well.
        AssertApart(width, height, ["PauseButton", "CrossHair", "MissionTimer", "MinimapFrame"]);
    }

    [Fact]
    public void AtTheWheelNoTwoShownControlsShareAPadButton()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene("OpenWorld");
        host.Step(30);
        var gm = Gamemanager.Instance!;
        gm.isPlayerInCar = true;
        gm.radio!.SetActive(true);
        gm.carController?.SetActive(true);
        gm.playerController?.SetActive(false);
        host.Step(2);

        // Maps each pad button to the name of the object that claimed it first, so that a clash
        // can name both sides.
        var taken = new Dictionary<GamepadButton, string>();
        foreach (var button in host.FindObjectsOfType<Button>())
        {
            // Hidden buttons may reuse a binding, because only controls shown together compete for
            // a press; None means the button has no binding and would otherwise clash with the
            // next unbound one.
            if (!button.isActiveAndEnabled || button.gamepadBinding == GamepadButton.None)
            {
                continue;
            }

            Assert.False(taken.TryGetValue(button.gamepadBinding, out var other), $"{button.gameObject.name} and {other} both answer {button.gamepadBinding}");
            taken[button.gamepadBinding] = button.gameObject.name;
        }

        // The loop would also pass if it met no bound button, so this one binding must have been
        // found.
        Assert.Contains(GamepadButton.LeftStick, taken.Keys);
    }

    /// <summary>
    /// Each key badge hangs left from its button's top-right corner at a size that stays readable
    /// in a small window (as the painter draws it); no badge may reach another button's badge.
    /// </summary>
    private static void AssertBadgesApart(int width, int height, GameObject panel)
    {
        var badges = new List<Rect>();
        foreach (var button in panel.GetComponentsInChildren<Button>())
        {
            // A button without a visible label has no badge, so it has nothing to compare.
            if (!button.showBindingLabel || button.bindingLabel.Length == 0)
            {
                continue;
            }

            var box = button.GetComponent<RectTransform>()!.GetScreenRect(width, height);
            // The scale follows the tighter window side, with a floor of 12: 1920x1080 gives 20,
            // 1280x720 about 13.3, and 960x540 would give 10 and is raised to 12. Because of the
            // floor, badges take up relatively more room in small windows, which is where they
            // could collide.
            var size = Math.Max(12f, 20f * Math.Min(width / 1920f, height / 1080f));
            var pad = size * 0.35f;
            var text = Text.measurer.MeasureWidth(button.bindingLabel, size, bold: true);
            // The badge is the text plus one pad on either side, ends half a pad inside the
            // button's right edge and is centred on its top edge. At size 20 the pad is 7, so it
            // stops 3.5 px short of the right edge, is 14 px wider than its text and 27 px tall,
            // 13.5 px of that above the button.
            badges.Add(Rect.MinMaxRect(box.xMax - text - (pad * 2.5f), box.yMin - ((size + pad) / 2f), box.xMax - (pad * 0.5f), box.yMin + ((size + pad) / 2f)));
        }

        // Without at least four badges the pair check below would prove little, and with none it
        // would pass unnoticed.
        Assert.True(badges.Count > 3);
        for (var i = 0; i < badges.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a badge with itself.
            for (var j = i + 1; j < badges.Count; j++)
            {
                Assert.False(badges[i].Overlaps(badges[j]), $"key badges {badges[i]} and {badges[j]} overlap at {width}x{height}");
            }
        }
    }

    private static void AssertApart(int width, int height, string[] names)
    {
        var boxes = new List<(string Name, Rect Box)>();
        foreach (var name in names)
        {
            var piece = GameObject.Find(name);
            Assert.True(piece is not null, $"{name} is not shown at {width}x{height}");
            var box = piece!.GetComponent<RectTransform>()!.GetScreenRect(width, height);
            if (piece.GetComponent<Button>() is { showBindingLabel: true })
            {
                // The key badge straddles the button's top edge.
                var badge = 16f * Math.Min(width / 1920f, height / 1080f) * 1.4f;
                // Screen y grows downwards, so taking from yMin extends the box upwards. The
                // allowance is 22.4 px at 1920x1080 and 11.2 px at 960x540, and it covers the
                // button's full width rather than just the badge's corner.
                box = Rect.MinMaxRect(box.xMin, box.yMin - badge, box.xMax, box.yMax);
            }

            // Checked after the badge has been added, so a badge that sticks out of the window
            // fails too.
            Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= width && box.yMax <= height, $"{name} {box} leaves the {width}x{height} window");
            boxes.Add((name, box));
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(boxes[i].Box.Overlaps(boxes[j].Box), $"{boxes[i].Name} {boxes[i].Box} and {boxes[j].Name} {boxes[j].Box} overlap at {width}x{height}");
            }
        }

    }
}
