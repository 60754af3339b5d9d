using SirenCity.Packages.Settings;

namespace SirenCity.Desktop;

/// <summary>What the command line asked of the picture; a null entry leaves it to the settings file.</summary>
public sealed record GraphicsOptions
{
    /// <summary>"on", "off" or "auto", or none to take the settings file's.</summary>
    public string? Antialias { get; init; }

    public bool? Shadows { get; init; }

    /// <summary>The sky to show whatever the scene chose (an index into the sky presets), or none.</summary>
    public int? Sky { get; init; }

    /// <summary>Measure the renderer against plain Raylib drawing after the smoke frames.</summary>
    public bool Yardstick { get; init; }

    public bool AntialiasOr(GameSettings settings) => AntialiasSetting.Resolve(Antialias ?? settings.Antialiasing);

    public bool ShadowsOr(GameSettings settings) => Shadows ?? settings.Shadows;
}
