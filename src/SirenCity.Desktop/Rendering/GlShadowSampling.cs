namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The one texture setting Raylib does not reach: a depth texture compared in the sampler, so a
/// shadow lookup comes back filtered between its four texels (hardware PCF). Calls go straight
/// to the system's OpenGL library.
/// </summary>
internal static class GlShadowSampling
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;

    private static unsafe delegate* unmanaged<int, uint, void> _bindTexture;
    private static unsafe delegate* unmanaged<int, int, int, void> _texParameteri;
    private static bool? _available;

    /// <summary>Turns on compare-to-reference sampling with linear filtering; false when the GL library cannot be reached.</summary>
    public static unsafe bool Enable(uint textureId)
    {
        if (!Load())
        {
            return false;
        }

        _bindTexture(Texture2D, textureId);
        _texParameteri(Texture2D, TextureMinFilter, Linear);
        _texParameteri(Texture2D, TextureMagFilter, Linear);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, Lequal);
        _bindTexture(Texture2D, 0);
        return true;
    }

    private static unsafe bool Load()
    {
        if (_available is { } known)
        {
            return known;
        }

        var bind = GlLibrary.Find("glBindTexture");
        var parameter = GlLibrary.Find("glTexParameteri");
        _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        _texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
        _available = bind != 0 && parameter != 0;
        return _available.Value;
    }
}
