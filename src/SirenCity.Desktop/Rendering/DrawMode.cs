namespace SirenCity.Desktop.Rendering;

/// <summary>How the renderer sends equal meshes to the GPU.</summary>
public enum DrawMode
{
    /// <summary>Objects sharing a mesh and surface go out as one instanced draw, colours per instance.</summary>
    Batched,

    /// <summary>One draw call per object: the baseline the batched path is measured against.</summary>
    Single,
}
