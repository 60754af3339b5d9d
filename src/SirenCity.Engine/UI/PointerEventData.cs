using System.Numerics;

namespace SirenCity.Engine;

/// <summary>What the event system knows about the pointer when it calls a handler. Positions are window pixels, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Mouse button: 0 left, 1 right, 2 middle.</summary>
    public int button { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>The top-most raycast target under the pointer, if any.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? pointerPress { get; internal set; }
}
