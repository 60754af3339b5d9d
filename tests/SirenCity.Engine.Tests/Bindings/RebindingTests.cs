/*
 * Checks that moving a key or pad button carries its action along and keeps the key map
 * one-to-one. The first test remaps through the host's input object, then taps physical keys and
 * reads the static input class by action, ending with a reset to the defaults. The second builds a
 * button with a key and a pad binding and checks that its label and its clicks both follow the
 * move.
 */
using SirenCity.TestSupport;

namespace SirenCity.Engine.Tests.Bindings;

public sealed class RebindingTests
{
    [Fact]
    public void AMovedKey_WorksItsNewAction_AndTheKeyItTookFromMovesToTheFreedKey()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-rebind-");
        var input = game.Input;
        // Action E takes key F, so action F drops to the freed key E. The next call gives key E to
        // action H, and action F moves on to key H. In the end F works E, E works H and H works F.
        input.Rebind(Key.E, Key.F);
        input.Rebind(Key.H, Key.E);

        // Every key drives exactly one action and every action has exactly one key.
        var physical = Enum.GetValues<Key>().Select(input.PhysicalKey).ToList();
        Assert.Equal(physical.Count, physical.Distinct().Count());

        (Key Pressed, Key Action)[] presses = [(Key.F, Key.E), (Key.E, Key.H), (Key.H, Key.F), (Key.W, Key.W)];
        foreach (var (pressed, action) in presses)
        {
            game.TapKey(pressed);
            // The full name is needed because a plain Input here would resolve to the
            // SirenCity.Engine.Tests.Input namespace.
            Assert.True(global::SirenCity.Engine.Input.GetKeyDown(action), $"{pressed} works {action}");
            // The action is down by now, so for a moved key this demands that the action named
            // after the pressed key stays up.
            Assert.Equal(pressed == action, global::SirenCity.Engine.Input.GetKeyDown(pressed) == global::SirenCity.Engine.Input.GetKeyDown(action));
            Assert.Equal(pressed, input.KeyPressedThisFrame());
            game.Step();
        }

        input.ResetBindings();
        game.TapKey(Key.E);
        Assert.True(global::SirenCity.Engine.Input.GetKeyDown(Key.E));
    }

    [Fact]
    public void AControlsBadge_NamesTheKeyAndButtonThePlayerMovedItTo()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-rebind-");
        Button button = null!;
        game.LoadScene("Badge", () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            var go = new GameObject("GetIn", canvas.transform);
            go.AddComponent<RectTransform>();
            button = go.AddComponent<Button>(b =>
            {
                b.keyBinding = Key.E;
                b.gamepadBinding = GamepadButton.North;
            });
        });
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        game.Step();
        Assert.Equal("E / Pad Y", button.bindingLabel);

        game.Input.Rebind(Key.E, Key.G);
        game.Input.Rebind(GamepadButton.North, GamepadButton.West);
        Assert.Equal("G / Pad X", button.bindingLabel);
        game.TapKey(Key.G);
        game.Step();
        game.TapKey(Key.E);
        // One click after both taps: the new key G counted and the old key E did not.
        Assert.Equal(1, clicks);
        game.Input.HoldGamepadButton(GamepadButton.West);
        game.Step();
        Assert.Equal(2, clicks);
    }
}
