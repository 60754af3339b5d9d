/*
 * Checks the probe canvas without loading a scene: the constructor creates a headless host, builds
 * the canvas in it and steps two frames before a test looks at it. Input goes in through the host,
 * and the result is read from the canvas's own status object and images.
 */
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Tests;

public sealed class RenderProbeCanvasTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sirencity-content-").FullName;
    private readonly GameHost host;

    public RenderProbeCanvasTests()
    {
        host = GameHost.CreateHeadless(dir);
        RenderProbeCanvas.Build();
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Every_control_shows_a_binding_and_answers_its_key_and_the_pointer()
    {
        var controls = host.FindObjectsOfType<Selectable>();
        Assert.Equal(6, controls.Length);
        Assert.All(controls, c => Assert.NotEmpty(c.bindingLabel));
        var status = host.FindObjectOfType<ProbeUiStatus>()!;

        host.Input.Tap(Key.Q);
        host.Step(2);
        Assert.Contains("Siren", status.status!.text);

        // The click point comes from the button's laid-out rectangle, so the test still hits it
        // when the layout changes.
        var horn = host.Find("HornButton")!.GetComponent<RectTransform>()!.GetScreenRect().center;
        host.Input.MovePointer(horn.X, horn.Y);
        host.Input.ClickMouse(0);
        host.Step(3);
        Assert.Contains("Horn", status.status.text);

        // The locked panel's group is not interactable: its key does nothing.
        host.Input.Tap(Key.K);
        host.Step(2);
        // Q and the click on the horn make two; the locked K must not add a third.
        Assert.Equal(2, status.presses);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void The_cooldown_ring_fills_over_real_time_even_while_the_game_is_paused()
    {
        var fill = host.Find("Cooldown")!.transform.Find("Fill")!.gameObject.GetComponent<Image>()!;
        Time.timeScale = 0f;
        var before = fill.fillAmount;
        host.Step(30);
        // 30 frames are half a second and the ring takes three seconds to fill, so it grows by 0.5
        // / 3, about 0.17, compared to two decimals.
        Assert.Equal(before + 0.5f / 3f, fill.fillAmount, 2);
        // The time scale is static and would otherwise stay at zero for the tests that follow.
        Time.timeScale = 1f;
    }
}
