/*
 * Checks colour and alpha tweens on a mesh renderer. They must change the renderer's own material
 * and leave the shared one alone, since other renderers may use it. The tests step whole frames of
 * 1/60 s and read the colour back between steps.
 */
using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Packages.Tests.Tween;

public sealed class MaterialTweenTests : IDisposable
{
    private readonly TestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_flashing_marker_swings_its_own_material_colour_and_stops_on_cancel()
    {
        var shared = new Material(Color.white, "MarkerShared");
        var marker = new GameObject("EscapeArea");
        var renderer = marker.AddComponent<MeshRenderer>(r => r.sharedMaterial = shared);

        Tweener.Color(renderer, Color.red, 0.2f).SetLoopPingPong();

        // Six frames are 0.1 s, half of the 0.2 s swing: green and blue have dropped to 0.5. Six
        // more reach red, and twelve after that return to white.
        _game.Step(6);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), Rounded(renderer.material!.color));
        _game.Step(6);
        Assert.Equal(Color.red, Rounded(renderer.material!.color));
        _game.Step(12);
        Assert.Equal(Color.white, Rounded(renderer.material!.color));
        Assert.Equal(Color.white, shared.color);

        Tweener.Cancel(marker);
        // A tween that was still alive would overwrite this blue within the next ten frames.
        renderer.material!.color = Color.blue;
        _game.Step(10);
        Assert.Equal(Color.blue, renderer.material!.color);
    }

    [Fact]
    public void A_material_alpha_tween_keeps_the_colour()
    {
        var box = new GameObject("Box");
        var renderer = box.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(new Color(0.2f, 0.4f, 0.6f, 1f)));

        Tweener.Alpha(renderer, 0f, 1f);
        _game.StepSeconds(0.5f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), Rounded(renderer.material!.color));
    }

    /// <summary>
    /// Adding up frame times leaves tiny float errors, and colours are compared here without a
    /// tolerance.
    /// </summary>
    private static Color Rounded(Color c) => new(MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3), MathF.Round(c.a, 3));
}
