/*
 * Checks which light is used as the sun and when the counter for static renderers moves. The
 * scene, a red point lamp and a downward sun, is built by the fixture field; xUnit makes a new
 * instance of the class for each test case, so every case gets its own scene. `Dispose` undoes the
 * sky choice, which lives in static settings and would otherwise carry over to later tests.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Rendering;

/// <summary>Which light is the sun under each sky, and the static flag the renderer's merged city keys on.</summary>
public sealed class LightingTests : IDisposable
{
    private readonly HostFixture _fixture = new(() =>
    {
        // The lamp is made before the sun, so simply taking the first light in the scene would
        // give the wrong one.
        var lamp = new GameObject("Lamp");
        lamp.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = Color.red;
        });
        var sun = new GameObject("Sun");
        // A pitch of 90 degrees aims the light straight down, which is where the expected
        // direction Y of -1 comes from.
        sun.transform.rotation = VectorMath.Euler(90f, 0f, 0f);
        sun.AddComponent<Light>(l => l.intensity = 0.8f);
    });

    public void Dispose()
    {
        RenderSettings.Reset();
        _fixture.Dispose();
    }

    /// <summary>
    /// Sky 0 takes direction, colour and intensity from the scene's light. Skies 1 and 2 take all
    /// three from their own preset, even though the scene light is still enabled.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_scene_light_is_the_sun_of_the_day_sky_only(int sky, bool sceneLight)
    {
        RenderSettings.skyIndex = sky;

        var (direction, color, intensity) = RenderSettings.ResolveSun();

        var preset = RenderSettings.skies[sky];
        Assert.Equal(sceneLight ? 0.8f : preset.sunIntensity, intensity, 0.001f);
        Assert.Equal(sceneLight ? Color.white : preset.sunColor, color);
        Assert.Equal(sceneLight ? -1f : preset.sunDirection.Y, direction.Y, 0.01f);
        Assert.Equal(sky == 2, preset.streetLights);
    }

    [Fact]
    public void A_point_light_is_never_the_sun()
    {
        Assert.Equal("Sun", Light.sun!.name);
        // Only the point lamp is left enabled. It must not step in as the sun, so `ResolveSun`
        // falls back on the current sky's preset.
        Light.sun!.enabled = false;

        Assert.Null(Light.sun);
        Assert.Equal(RenderSettings.sky.sunIntensity, RenderSettings.ResolveSun().intensity);
    }

    [Fact]
    public void Static_renderers_joining_leaving_or_changing_flag_move_the_static_version()
    {
        var wall = new GameObject("Wall") { isStatic = true };
        // The counter is static and shared, so the test compares readings with each other and
        // never with a fixed number.
        var before = MeshRenderer.staticVersion;
        var renderer = wall.AddComponent<MeshRenderer>(r => r.mesh = Mesh.Box(Vector3.One));
        var joined = MeshRenderer.staticVersion;
        renderer.enabled = false;
        var left = MeshRenderer.staticVersion;
        // The renderer is already disabled here, and changing the flag must still move the
        // version.
        wall.isStatic = false;
        var unflagged = MeshRenderer.staticVersion;
        // The crate is not static, so adding its renderer must leave the version as it was; the
        // final equality checks this.
        new GameObject("Crate").AddComponent<MeshRenderer>();

        Assert.True(joined > before);
        Assert.True(left > joined);
        Assert.True(unflagged > left);
        Assert.Equal(unflagged, MeshRenderer.staticVersion);
    }
}
