/*
 * Checks generated meshes for outward faces, matching normals and exact size, and checks how a
 * mesh reacts to edits and to invalid triangles. `Primitives` names each shape with its expected
 * size and `Make` builds it from that name, so the two must be kept in step. Vectors from normal
 * calculations are compared through `Near`, because normalising leaves small rounding errors.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Sizes are full extents: a radius of 1 gives a width of 2. The capsule's 5 is its whole
    /// height with the caps included, and the plane has no thickness.
    /// </summary>
    public static TheoryData<string, Vector3> Primitives => new()
    {
        // name, expected bounds size
        { "Box", new Vector3(2f, 3f, 4f) },
        { "Sphere", new Vector3(3f, 3f, 3f) },
        { "Cylinder", new Vector3(2f, 5f, 2f) },
        { "Capsule", new Vector3(2f, 5f, 2f) },
        { "Cone", new Vector3(2f, 5f, 2f) },
        { "Plane", new Vector3(6f, 0f, 8f) },
        { "RoundedBox", new Vector3(2f, 3f, 4f) },

        // The radius is larger than half the thinnest side: it clamps, and the box keeps its size.
        { "ThinRoundedBox", new Vector3(2f, 0.2f, 1f) },
    };

    /// <summary>
    /// An unknown name throws, so a row added to `Primitives` without a shape here fails instead of
    /// testing nothing.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Box" => Mesh.Box(2f, 3f, 4f),
        "Sphere" => Mesh.Sphere(1.5f),
        "Cylinder" => Mesh.Cylinder(1f, 5f),
        "Capsule" => Mesh.Capsule(1f, 5f),
        "Cone" => Mesh.Cone(1f, 5f),
        "Plane" => Mesh.Plane(6f, 8f, 3),
        "RoundedBox" => Mesh.RoundedBox(new Vector3(2f, 3f, 4f), 0.4f, 3),
        "ThinRoundedBox" => Mesh.RoundedBox(new Vector3(2f, 0.2f, 1f), 0.5f),
        _ => throw new ArgumentException(name),
    };

    // A face wound the wrong way is culled by the renderer: the shape shows its inside.
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_face_of_a_primitive_winds_outwards_and_its_normals_agree(string name, Vector3 size)
    {
        var mesh = Make(name);
        var v = mesh.vertices;
        var tris = mesh.triangles;
        Assert.NotEmpty(tris);
        Assert.Equal(v.Length, mesh.normals.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        var centre = mesh.bounds.center;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
            // For corners a, b, c this cross product points to the side the face is seen from, so
            // the vertex order alone decides its sign.
            var face = Vector3.Cross(b - a, c - a);
            // The shapes are convex, so the way from the centre to a face is outwards. The plane's
            // centre lies in its own surface, which would make the product below zero, so straight
            // up is used instead.
            var away = name == "Plane" ? Vector3.UnitY : (a + b + c) / 3f - centre;
            // The strict comparison also rejects triangles without area, whose cross product is
            // zero.
            Assert.True(Vector3.Dot(face, away) > 0f, $"{name} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(mesh.normals[tris[i]], face) > 0f, $"{name} triangle {i / 3} has a normal against its face");
        }

        Assert.Equal(size.X, mesh.bounds.size.X, 1e-4f);
        Assert.Equal(size.Y, mesh.bounds.size.Y, 1e-4f);
        Assert.Equal(size.Z, mesh.bounds.size.Z, 1e-4f);
    }

    [Fact]
    public void Changes_move_the_version_and_bad_triangle_lists_are_refused()
    {
        var mesh = Mesh.FromTriangles([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        var before = mesh.version;
        // Assigning vertices must refresh the bounds by itself: points at 0 and 2 on X and Y give
        // a size of (2, 2, 0).
        mesh.vertices = [Vector3.Zero, Vector3.UnitY * 2f, Vector3.UnitX * 2f];
        Assert.True(mesh.version > before);
        Assert.Equal(new Vector3(2f, 2f, 0f), mesh.bounds.size);

        // Two indices do not make a whole triangle. The next list is long enough, but index 3 is
        // out of range, as three vertices allow only 0 to 2.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3], 0));
        // A refused list must leave the earlier triangles untouched.
        Assert.Equal([0, 1, 2], mesh.triangles);
    }

    [Fact]
    public void Flat_triangles_get_one_normal_a_face_and_smooth_ones_share_it()
    {
        // Two faces of a roof meeting at a ridge.
        Vector3[] points = [new(-1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f), new(0f, 1f, 1f), new(-1f, 0f, 1f), new(1f, 0f, 1f)];
        // The first two triangles form the left slope and the last two the right. Points 1 and 3
        // are the ridge, used by both slopes.
        int[] tris = [0, 4, 1, 1, 4, 3, 1, 3, 5, 1, 5, 2];
        var flat = Mesh.FromTriangles(points, tris, flat: true);
        // Flat shading gives each triangle its own corners, 4 × 3 = 12. Entry 0 therefore belongs
        // to the left slope, and entry 6, the first corner of the third triangle, to the right.
        Assert.Equal(12, flat.vertexCount);
        Assert.Equal(Vector3.Normalize(new Vector3(-1f, 1f, 0f)), flat.normals[0], new Near());
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 1f, 0f)), flat.normals[6], new Near());

        var smooth = Mesh.FromTriangles(points, tris);
        Assert.Equal(6, smooth.vertexCount);
        // Point 1 is shared by all four triangles. The sideways parts of the two slopes cancel,
        // leaving a normal straight up.
        Assert.Equal(Vector3.UnitY, smooth.normals[1], new Near());
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// A constant hash keeps the contract that equal values hash alike, which a tolerance would
        /// otherwise break.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
