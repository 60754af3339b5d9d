using Raylib_cs;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the driver mid-frame. A software rasteriser holds a
/// frame's triangles until it is flushed and only then shades them on its threads; flushed every
/// few thousand triangles, those threads shade the near city while the main thread still sends
/// the far one, instead of all of it after the last draw.
/// </summary>
internal sealed class GlQueue
{
    private static unsafe delegate* unmanaged<void> _flush;
    private static bool _loaded;

    private readonly long _trianglesPerFlush;
    private long _sinceFlush;

    public GlQueue(long trianglesPerFlush)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(trianglesPerFlush, 1);
        _trianglesPerFlush = trianglesPerFlush;
    }

    /// <summary>Counts triangles just drawn and flushes once enough have gathered.</summary>
    public void Drew(long triangles)
    {
        _sinceFlush += triangles;
        if (_sinceFlush >= _trianglesPerFlush)
        {
            Flush();
        }
    }

    public unsafe void Flush()
    {
        _sinceFlush = 0;
        if (!_loaded)
        {
            _loaded = true;
            _flush = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");
        }

        if (_flush != null)
        {
            Rlgl.DrawRenderBatchActive();
            _flush();
        }
    }
}
