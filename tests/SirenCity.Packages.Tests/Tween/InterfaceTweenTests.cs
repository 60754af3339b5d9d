/*
 * Checks tweens on interface components: image and label colours, a canvas group's alpha and a
 * rect's anchored position. The constructor builds a canvas with one panel for each test, and the
 * test adds the component it needs to that panel. Tweens advance only as the host is stepped.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Packages.Tests.Tween;

public sealed class InterfaceTweenTests : IDisposable
{
    /// <summary>
    /// Created by the field initialiser, so the host is running before the constructor makes its
    /// first GameObject.
    /// </summary>
    private readonly TestHost _game = new();
    private readonly GameObject _panel;

    public InterfaceTweenTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        _panel = new GameObject("Panel", canvas.transform);
        _panel.AddComponent<RectTransform>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Image_alpha_fades_without_touching_its_colour_and_goes_on_while_paused_on_real_time()
    {
        var image = _panel.AddComponent<Image>(i => i.color = new Color(0.2f, 0.4f, 0.6f, 0f));
        // Stops game time completely, so the fade can only advance on real time.
        Time.timeScale = 0f;

        Tweener.Alpha(image, 1f, 1f).SetIgnoreTimeScale();
        _game.StepSeconds(0.25f);

        Assert.Equal(0.2f, image.color.r);
        Assert.Equal(0.25f, image.color.a, 3);
    }

    [Fact]
    public void A_countdown_label_blinks_red_on_a_ping_pong_alpha()
    {
        var label = _panel.AddComponent<Text>(t => t.text = "00:10");
        Tweener.Color(label, Color.red, 0.01f);
        Tweener.Alpha(label, 0f, 1f).SetLoopPingPong().SetDelay(0.02f);

        // Rounds to 31 frames, about 0.517 s. Less the 0.02 s delay, the fade has run about 0.497
        // s and alpha is 0.503.
        _game.StepSeconds(0.52f);
        Assert.Equal(0.5f, label.color.a, 2);
        Assert.Equal(1f, label.color.r);
        Assert.Equal(0f, label.color.g);
        // One more second puts the fade half-way back up, so alpha is about 0.5 again.
        _game.StepSeconds(1f);
        Assert.Equal(0.5f, label.color.a, 2);
    }

    [Fact]
    public void A_panel_group_fades_and_a_button_slides_with_an_out_bounce()
    {
        var group = _panel.AddComponent<CanvasGroup>(g => g.alpha = 1f);
        var rect = _panel.GetComponent<RectTransform>()!;
        var done = 0;
        Tweener.Alpha(group, 0f, 1f).SetOnComplete(() => done++);
        Tweener.AnchoredX(rect, 700f, 1f).SetEase(Ease.OutBounce).SetOnComplete(() => done++);

        _game.StepSeconds(0.5f);
        Assert.Equal(0.5f, group.alpha, 3);
        // OutBounce at half time is 0.765625, so the button stands at about 535.9 of 700.
        Assert.Equal(700f * 0.765625f, rect.anchoredPosition.X, 1);

        _game.StepSeconds(0.5f);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(700f, 0f), rect.anchoredPosition);
        Assert.Equal(2, done);
    }

    [Fact]
    public void A_destroyed_image_ends_its_fade_quietly()
    {
        var image = _panel.AddComponent<Image>();
        Tweener.Alpha(image, 0f, 1f).SetLoopPingPong();

        _game.StepSeconds(0.2f);
        // Only the component goes and the panel stays, so the tween has to notice the loss of the
        // image itself.
        EngineObject.Destroy(image);
        _game.StepSeconds(1f);

        Assert.Empty(_game.Errors);
        Assert.False(Tweener.IsTweening(_panel));
    }
}
