/*
 * Declares the picture options and turns a parse result into a GraphicsOptions record. TryRead
 * returns null on success and otherwise a message, so a caller tests the string before using the
 * options.
 */
using System.CommandLine;

namespace SirenCity.Desktop;

/// <summary>The command line's picture options: anti-aliasing and shadows (over the settings file), a forced sky and the yardstick.</summary>
public sealed class GraphicsCommandLine
{
    /// <summary>
    /// Position is meaning: TryRead stores a name's index here as the sky preset's index, so
    /// reordering the names changes which sky is shown.
    /// </summary>
    private static readonly string[] SkyNames = ["day", "sunset", "night"];

    public Option<string?> Antialias { get; } = new("--antialias") { Description = "Multisampling: on, off, or auto (on unless OpenGL runs in software, where it costs several times the frame); the settings file's \"antialiasing\" takes the same words." };

    public Option<bool> NoShadows { get; } = new("--no-shadows") { Description = "Draw without the sun's shadows (the settings file's \"shadows\": false does the same)." };

    public Option<string?> Sky { get; } = new("--sky") { Description = "Show this sky whatever the scene chose: day, sunset or night." };

    public Option<bool> Yardstick { get; } = new("--yardstick") { Description = "With --smoke: then draw the last frame's meshes again through plain Raylib calls, frame for frame with the game, and print the game's cost over it." };

    public IEnumerable<Option> All => [Antialias, NoShadows, Sky, Yardstick];

    /// <summary>The options given, or a message saying what is wrong with them.</summary>
    public string? TryRead(ParseResult result, out GraphicsOptions options)
    {
        var antialias = result.GetValue(Antialias);
        if (antialias is not null && !AntialiasSetting.IsKnown(antialias))
        {
            options = new GraphicsOptions();
            return $"--antialias takes on, off or auto, not '{antialias}'.";
        }

        // An absent --no-shadows becomes null rather than true, so ShadowsOr falls back to the
        // settings file; the flag can only turn shadows off.
        options = new GraphicsOptions
        {
            Antialias = antialias,
            Shadows = result.GetValue(NoShadows) ? false : null,
            Yardstick = result.GetValue(Yardstick),
        };
        if (result.GetValue(Sky) is not { } sky)
        {
            return null;
        }

        // Case is ignored: "Sunset" is lowered to "sunset" and gives 1, while "dawn" gives -1 and
        // is refused, with Sky left null in the options already built.
        var index = Array.IndexOf(SkyNames, sky.ToLowerInvariant());
        if (index < 0)
        {
            return $"--sky takes one of {string.Join(", ", SkyNames)}, not '{sky}'.";
        }

        options = options with { Sky = index };
        return null;
    }
}
