namespace SirenCity.Desktop.Rendering;

/// <summary>The uploaded form of one engine mesh: a Raylib mesh per sub-mesh.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int version, int id)
    {
        Parts = parts;
        Version = version;
        Id = id;
    }

    public Raylib_cs.Mesh[] Parts { get; set; }

    public int Version { get; set; }

    /// <summary>A small number that identifies the mesh in batch keys.</summary>
    public int Id { get; }

    public int LastUsedFrame { get; set; }
}
