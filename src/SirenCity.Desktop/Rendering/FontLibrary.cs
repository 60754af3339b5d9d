using System.Diagnostics;
using Raylib_cs;
using SirenCity.Engine;
using Debug = SirenCity.Engine.Debug;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The UI's fonts: the desktop's sans-serif (regular and bold) found through fontconfig, each
/// rasterised once, large, with mipmaps so small captions stay smooth and banners stay crisp;
/// Raylib's built-in font when fontconfig or the files are missing. Also measures text for
/// layout, with the very glyph advances it draws with, so laid-out runs join without gaps.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private const int AtlasSize = 72;

    private Font _regular;
    private Font _bold;
    private bool _loaded;
    private bool _usingSystemFonts;

    /// <summary>Whether the fonts held were loaded from files (and so are ours to unload).</summary>
    private bool _owned;

    /// <summary>The files in use, for the log; empty when Raylib's own font is drawn.</summary>
    public string regularPath { get; private set; } = string.Empty;

    public string boldPath { get; private set; } = string.Empty;

    public bool usingSystemFonts => _usingSystemFonts;

    private static Task<string?>? _lookupRegular;
    private static Task<string?>? _lookupBold;

    /// <summary>
    /// Starts asking fontconfig for the fonts while the window opens, so the start does not wait
    /// for the two lookups one after the other; <see cref="Load"/> takes their answers.
    /// </summary>
    public static void BeginLookup()
    {
        _lookupRegular ??= Task.Run(() => FindFont("sans"));
        _lookupBold ??= Task.Run(() => FindFont("sans:bold"));
    }

    /// <summary>Needs the window's GL context: call after the window opens.</summary>
    public void Load()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var codepoints = Codepoints();
        BeginLookup();
        var bold = _lookupBold!.GetAwaiter().GetResult();
        var regular = _lookupRegular!.GetAwaiter().GetResult() ?? bold;
        bold ??= regular;
        if (regular is null || bold is null)
        {
            Debug.LogWarning("No system font found through fontconfig (fc-match sans); the UI uses Raylib's built-in font.");
            UseDefault();
            return;
        }

        _regular = LoadAt(regular, AtlasSize, codepoints);
        _bold = LoadAt(bold, AtlasSize, codepoints);
        _owned = true;
        if (!Raylib.IsFontValid(_regular) || !Raylib.IsFontValid(_bold) || _regular.Texture.Id == 0 || _bold.Texture.Id == 0)
        {
            Debug.LogWarning($"The system font '{regular}' could not be loaded; the UI uses Raylib's built-in font.");
            UnloadOwned();
            UseDefault();
            return;
        }

        regularPath = regular;
        boldPath = bold;
        _usingSystemFonts = true;
    }

    /// <summary>The font to draw text with; one atlas serves every size.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        if (!_loaded)
        {
            Load();
        }

        return bold ? _bold : _regular;
    }

    /// <summary>Gap between glyphs: TrueType fonts carry their own spacing, Raylib's bitmap font needs one.</summary>
    public float Spacing(float size) => _usingSystemFonts ? 0f : MathF.Max(1f, size / 10f);

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return 0f;
        }

        return Measure(Get(bold, fontSize), text, fontSize, Spacing(fontSize));
    }

    private static unsafe float Measure(Font font, string text, float size, float spacing)
    {
        Span<byte> scratch = stackalloc byte[Utf8Text.StackBytes];
        fixed (byte* utf8 = Utf8Text.Encode(text, scratch))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing).X;
        }
    }

    public void Dispose()
    {
        UnloadOwned();
        _loaded = false;
    }

    /// <summary>
    /// Asks fontconfig for the file of a pattern. fc-match is run directly with the pattern as one
    /// argument (no shell); a missing program or a file that is not there counts as no font.
    /// </summary>
    internal static string? FindFont(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            var ext = Path.GetExtension(output).ToLowerInvariant();
            return process.ExitCode == 0 && File.Exists(output) && ext is ".ttf" or ".otf" ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static Font LoadAt(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.Texture.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }

        return font;
    }

    /// <summary>Latin-1 plus the punctuation, arrows and symbols the game's text uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        foreach (var c in "–—‘’“”•…€←↑→↓×✓★☆♪")
        {
            list.Add(c);
        }

        return [.. list];
    }

    private void UseDefault()
    {
        var font = Raylib.GetFontDefault();
        _regular = _bold = font;
        _usingSystemFonts = false;
        regularPath = boldPath = string.Empty;
    }

    private void UnloadOwned()
    {
        if (!_owned)
        {
            return;
        }

        _owned = false;
        UnloadDistinct();
        _usingSystemFonts = false;
        regularPath = boldPath = string.Empty;
    }

    private void UnloadDistinct()
    {
        var seen = new HashSet<uint>();
        foreach (var font in new[] { _regular, _bold })
        {
            if (font.Texture.Id != 0 && seen.Add(font.Texture.Id))
            {
                Raylib.UnloadFont(font);
            }
        }

        _regular = _bold = default;
    }
}
