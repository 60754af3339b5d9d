using System.Buffers;
using System.Numerics;

namespace SirenCity.Desktop.Rendering;

/// <summary>The instances of one <see cref="BatchKey"/> gathered this frame: packed matrices, the tint in the spare row.</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(BatchKey key, Raylib_cs.Mesh mesh, Raylib_cs.Texture2D texture)
    {
        Key = key;
        Mesh = mesh;
        Texture = texture;
    }

    public BatchKey Key { get; private set; }

    public Raylib_cs.Mesh Mesh { get; set; }

    public Raylib_cs.Texture2D Texture { get; set; }

    /// <summary>Room for a street's crowd from the start (16 KB): growing by doubling as people walk into view allocated every few frames for a minute.</summary>
    private const int StartingCapacity = 256;

    public Matrix4x4[] Instances { get; private set; } = ArrayPool<Matrix4x4>.Shared.Rent(StartingCapacity);

    public int Count { get; private set; }

    public int LastUsedFrame { get; set; }

    /// <summary>Adds one object: its row-vector world matrix becomes Raylib's column layout with the tint below.</summary>
    public void Add(in Matrix4x4 world, Vector4 tint)
    {
        if (Count == Instances.Length)
        {
            // Outgrown arrays go back to the pool for the next batch that grows past them: a crowd
            // walking into view does not leave a trail of garbage.
            var grown = ArrayPool<Matrix4x4>.Shared.Rent(Instances.Length * 2);
            Array.Copy(Instances, grown, Count);
            ArrayPool<Matrix4x4>.Shared.Return(Instances);
            Instances = grown;
        }

        var m = Matrix4x4.Transpose(world);
        m.M41 = tint.X;
        m.M42 = tint.Y;
        m.M43 = tint.Z;
        m.M44 = tint.W;
        Instances[Count++] = m;
    }

    /// <summary>The world matrix of instance <paramref name="index"/> back in row-vector form, tint row restored.</summary>
    public Matrix4x4 WorldOf(int index)
    {
        var m = Instances[index];
        m.M41 = 0f;
        m.M42 = 0f;
        m.M43 = 0f;
        m.M44 = 1f;
        return Matrix4x4.Transpose(m);
    }

    public void Clear() => Count = 0;

    /// <summary>Takes this batch, left unused, for another key: its grown array comes along, so a newcomer to the view allocates nothing.</summary>
    public void Reuse(BatchKey key, Raylib_cs.Mesh mesh, Raylib_cs.Texture2D texture)
    {
        Key = key;
        Mesh = mesh;
        Texture = texture;
        Count = 0;
    }
}
