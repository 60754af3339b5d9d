/*
 * Turns engine textures into GPU textures on first request and hands the same one back later,
 * comparing the stored version with the texture's own at each call. Nothing is refreshed in the
 * background: changed pixels reach the GPU only when Get is called again for that texture. Dispose
 * frees the cached textures and empties the dictionary.
 */
using Raylib_cs;
using EngineTexture = SirenCity.Engine.Texture2D;

namespace SirenCity.Desktop.Rendering;

/// <summary>Generated engine textures on the GPU, re-sent when the texture's version moves.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Matched by object identity, so two textures with equal pixels get an entry each.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raylib's 1×1 white texture: what untextured surfaces sample.</summary>
    public Texture2D White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public unsafe Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.version)
            {
                fixed (byte* data = texture.pixels)
                {
                    // Overwrites the texture under its existing id, so copies of the handle kept
                    // elsewhere, as in StaticPiece, show the new pixels too.
                    Rlgl.UpdateTexture(entry.Gpu.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, data);
                }

                var updated = entry.Gpu;
                if (texture.bilinear)
                {
                    // The upload replaced level 0 only; the smaller copies keep the old picture
                    // until they are generated again.
                    Raylib.GenTextureMipmaps(ref updated);
                }

                _textures[texture] = (updated, texture.version);
                return updated;
            }

            return entry.Gpu;
        }

        Texture2D gpu;
        fixed (byte* data = texture.pixels)
        {
            gpu = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }

        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        if (texture.bilinear)
        {
            // Window grids and paving seen at a distance shimmer without smaller copies to sample.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        _textures.Add(texture, (gpu, texture.version));
        return gpu;
    }

    public void Dispose()
    {
        // White is not in the dictionary, so Raylib's own default texture is left alone.
        foreach (var (gpu, _) in _textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        _textures.Clear();
    }
}
