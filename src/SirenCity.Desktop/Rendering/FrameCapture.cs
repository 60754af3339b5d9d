using System.Numerics;

namespace SirenCity.Desktop.Rendering;

/// <summary>What one frame's world pass sent to Raylib, kept so the yardstick can send the same again with nothing in between.</summary>
public sealed class FrameCapture
{
    internal List<CapturedDraw> Draws { get; } = new();

    /// <summary>The camera's view and projection of the captured frame, row-vector form.</summary>
    internal Matrix4x4 View { get; set; }

    internal Matrix4x4 Projection { get; set; }

    internal bool Complete { get; set; }

    public int DrawCount => Draws.Count;

    public long Triangles { get; internal set; }
}
