using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The scene-wide look: which of the three skies is shown, fog and ambient light. A scene
/// builder sets what it needs; <see cref="Reset"/> gives the defaults back.
/// </summary>
public static class RenderSettings
{
    private static readonly SkyPreset[] Presets =
    [
        new("Clear day",
            new Color(0.22f, 0.45f, 0.86f), new Color(0.72f, 0.81f, 0.92f), new Color(0.36f, 0.37f, 0.40f),
            new Color(1f, 0.96f, 0.88f), 1.0f, Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f)),
            new Color(0.72f, 0.80f, 0.90f), new Color(0.34f, 0.38f, 0.46f)),
        new("Sunset",
            new Color(0.20f, 0.22f, 0.48f), new Color(0.98f, 0.58f, 0.33f), new Color(0.30f, 0.22f, 0.22f),
            new Color(1f, 0.62f, 0.36f), 0.9f, Vector3.Normalize(new Vector3(0.7f, -0.22f, 0.68f)),
            new Color(0.86f, 0.56f, 0.42f), new Color(0.36f, 0.28f, 0.34f)),
        new("Night",
            new Color(0.01f, 0.02f, 0.07f), new Color(0.07f, 0.10f, 0.20f), new Color(0.03f, 0.03f, 0.05f),
            new Color(0.55f, 0.62f, 0.85f), 0.35f, Vector3.Normalize(new Vector3(0.3f, -0.7f, -0.6f)),
            new Color(0.06f, 0.08f, 0.15f), new Color(0.12f, 0.13f, 0.20f), streetLights: true),
    ];

    private static int _skyIndex;

    public const float DefaultFogDensity = 0.0035f;

    /// <summary>The three skies, by index.</summary>
    public static IReadOnlyList<SkyPreset> skies => Presets;

    /// <summary>The sky shown; out-of-range values are clamped to the nearest preset.</summary>
    public static int skyIndex
    {
        get => _skyIndex;
        set => _skyIndex = Math.Clamp(value, 0, Presets.Length - 1);
    }

    public static SkyPreset sky => Presets[_skyIndex];

    public static bool fog { get; set; } = true;

    /// <summary>Exponential fog: the share of a surface's light left after d metres is exp(-density × d).</summary>
    public static float fogDensity { get; set; } = DefaultFogDensity;

    /// <summary>Scales the sky's ambient light (0 leaves shadowed sides black).</summary>
    public static float ambientIntensity { get; set; } = 1f;

    public static Color fogColor => sky.fogColor;

    public static Color ambientLight => sky.ambientColor * ambientIntensity;

    /// <summary>
    /// Direction the sunlight travels (towards the ground), colour and intensity: under the first
    /// sky the enabled directional <see cref="Light"/>, else the sky's own sun. A scene's light is
    /// its daylight: it does not shine on at sunset or at night.
    /// </summary>
    public static (Vector3 direction, Color color, float intensity) ResolveSun()
    {
        var light = _skyIndex == 0 ? Light.sun : null;
        return light is null
            ? (sky.sunDirection, sky.sunColor, sky.sunIntensity)
            : (light.direction, light.color, light.intensity);
    }

    public static void Reset()
    {
        _skyIndex = 0;
        fog = true;
        fogDensity = DefaultFogDensity;
        ambientIntensity = 1f;
    }
}
