/*
 * Checks that controls issued from OnGUI are recorded in call order and answer the mouse. Overlay
 * draws four controls each pass, and the test steps the game, reads the recorded commands and then
 * clicks and drags on window pixels, with y counted from the top.
 */
namespace SirenCity.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class ImmediateGuiTests : IDisposable
{
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    private sealed class Overlay : Behaviour
    {
        public int clicks;
        public float amount = 5f;
        public bool respawn;

        protected override void OnGUI()
        {
            var h = Screen.height;
            GUI.Label(new Rect(10, h - 45, 350, 25), "Target Amount of cars: " + amount);
            // Keeps no state of its own: the current value goes in and the returned one must be
            // stored, or a drag would be lost.
            amount = GUI.HorizontalSlider(new Rect(10, h - 55, 250, 25), amount, 0f, 20f);
            respawn = GUI.Toggle(new Rect(10, h - 90, 250, 25), respawn, "Auto Respawn upside down cars?");
            if (GUI.Button(new Rect(10, h - 200, 250, 25), "Disable all cars"))
            {
                clicks++;
            }
        }
    }

    [Fact]
    public void Controls_are_recorded_each_pass_and_answer_the_mouse()
    {
        var overlay = new GameObject("GUIOptions").AddComponent<Overlay>();
        game.Step();
        var commands = game.events.gui.commands;
        Assert.Equal([GuiCommandKind.Label, GuiCommandKind.HorizontalSlider, GuiCommandKind.Toggle, GuiCommandKind.Button], commands.Select(c => c.kind).ToArray());
        Assert.Equal("Target Amount of cars: 5", commands[0].text);
        // An amount of 5 on a range of 0 to 20 is recorded as the fraction 0.25.
        Assert.Equal(0.25f, commands[1].value, 3);

        // The button covers y 1080 - 200 to 1080 - 175, so 1080 - 190 falls inside it.
        game.ClickAt(new(100f, 1080f - 190f));
        Assert.Equal(1, overlay.clicks);
        game.ClickAt(new(100f, 1080f - 80f));
        Assert.True(overlay.respawn);

        // The pointer counts as over the UI on a control; dragging the slider past its right end sets the maximum.
        game.input.MovePointer(100f, 1080f - 45f);
        game.Step();
        Assert.True(EventSystem.IsPointerOverUI());
        game.input.HoldMouse(0);
        game.Step();
        // The slider ends at x 260; the held drag carries on beyond it and the value stops at 20.
        game.input.MovePointer(400f, 1080f - 45f);
        game.Step();
        game.input.ReleaseMouse(0);
        game.Step();
        Assert.Equal(20f, overlay.amount);
        Assert.Equal(1, overlay.clicks);
    }
}
