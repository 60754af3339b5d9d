/*
 * Checks how figures look without drawing them: officers must be distinguishable from behind,
 * copies must share meshes and materials, and pedestrian looks must be repeatable yet varied. The
 * officer test turns each figure into a small colour grid with BackView and compares the grids
 * pair by pair using Distance. The sharing test collects meshes and materials into sets and
 * compares those. The seed test works on FigureLooks alone and needs no scene objects.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Templates;

public sealed class FigureLookTests : IDisposable
{
    /// <summary>
    /// With 16 columns over 1 m and 32 rows over 2 m, each cell is a square of 0.0625 m. Changing
    /// one count alone would stretch the cells.
    /// </summary>
    private const int Columns = 16;
    private const int Rows = 32;

    private readonly HeadlessHost _host = new(registerContent: true, folderPrefix: "sirencity-looks-");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheThreeOfficers_DifferFromBehind()
    {
        var views = OfficerTemplates.OfficerNames
            .Select(name => BackView((GameObject)Resources.Load(name)!))
            .ToArray();
        for (var a = 0; a < views.Length; a++)
        {
            // Starting at a + 1 compares each pair once and never a figure with itself.
            for (var b = a + 1; b < views.Length; b++)
            {
                var shown = 0;
                var differ = 0;
                for (var i = 0; i < views[a].Length; i++)
                {
                    // Cells empty in both views are left out, so the background does not dilute
                    // the share that differs.
                    if (views[a][i] is null && views[b][i] is null)
                    {
                        continue;
                    }

                    shown++;
                    // A cell covered in only one view counts as different, so a change of outline
                    // matters as much as a change of colour.
                    if (views[a][i] is not { } ca || views[b][i] is not { } cb || Distance(ca, cb) > 0.2f)
                    {
                        differ++;
                    }
                }

                // With 200 shown cells, at least 51 must differ. Two empty views fail as well,
                // because 0 is not greater than 0.
                Assert.True(differ > shown * 0.25f, $"{OfficerTemplates.OfficerNames[a]} and {OfficerTemplates.OfficerNames[b]} differ in only {differ} of {shown} cells seen from behind");
            }
        }
    }

    [Fact]
    public void Copies_ShareMeshesAndMaterials_AndAFigureStaysLowPoly()
    {
        var first = OfficerFactory.CreatePedestrian("A", Vector3.Zero, Quaternion.Identity, female: false, seed: 1);
        var second = OfficerFactory.CreatePedestrian("B", new Vector3(3f, 0f, 0f), Quaternion.Identity, female: true, seed: 2);
        var figureMeshes = Meshes(first);
        // The first argument is the allowed superset: the second figure may use fewer meshes than
        // the first but none of its own.
        Assert.Subset(figureMeshes, Meshes(second));
        Assert.Subset(figureMeshes, Meshes((GameObject)Resources.Load(OfficerTemplates.OfficerNames[1])!));
        Assert.InRange(figureMeshes.Count, 1, 8);
        // Vertices are summed per renderer, so a mesh used by two parts counts twice. The lower
        // limit catches a figure that is nearly empty.
        Assert.InRange(first.GetComponentsInChildren<MeshRenderer>().Sum(r => r.mesh!.vertexCount), 500, 5000);

        // Two figures dressed alike share every material too.
        var twin = OfficerFactory.CreatePedestrian("C", Vector3.Zero, Quaternion.Identity, female: false, seed: 1);
        Assert.Equal(Materials(first), Materials(twin));

        var carA = VehicleFactory.CreateCar("CarA", CarBodyTunings.For(CarBodyKind.Van), Color.white, Vector3.Zero, Quaternion.Identity, CarBodyKind.Van);
        var carB = VehicleFactory.CreateCar("CarB", CarBodyTunings.For(CarBodyKind.Van), new Color(0.2f, 0.3f, 0.8f), new Vector3(5f, 0f, 0f), Quaternion.Identity, CarBodyKind.Van);
        // The two vans differ in paint, so colour must not lead to separate meshes.
        Assert.Equal(Meshes(carA), Meshes(carB));
        Assert.InRange(Meshes(carA).Count, 1, 10);
    }

    [Fact]
    public void PedestrianLooks_FollowTheirSeed_AndVary()
    {
        Assert.Equal(FigureLooks.Pedestrian(true, 9), FigureLooks.Pedestrian(true, 9));
        // Seeds 0 to 39 alternate the first argument, true for even seeds, so the variety is
        // counted over both values.
        var looks = Enumerable.Range(0, 40).Select(seed => FigureLooks.Pedestrian(seed % 2 == 0, seed)).ToArray();
        Assert.True(looks.Select(l => l.Skin).Distinct().Count() >= 4);
        Assert.True(looks.Select(l => l.Shirt).Distinct().Count() >= 6);
        Assert.True(looks.Select(l => l.Hairstyle).Distinct().Count() >= 4);
        Assert.Contains(looks, l => l.Skirt is not null);
        Assert.Contains(looks, l => l.Beard);

        // A spawner numbers its people in a row: neighbouring seeds must not dress a row alike.
        var row = Enumerable.Range(200, 8).Select(seed => FigureLooks.Pedestrian(false, seed)).ToArray();
        Assert.True(row.GroupBy(l => l.Shirt).Max(g => g.Count()) <= 3, "one shirt colour fills a row of neighbouring seeds");
        Assert.True(row.GroupBy(l => l.Skin).Max(g => g.Count()) <= 4, "one skin tone fills a row of neighbouring seeds");
    }

    private static HashSet<Mesh> Meshes(GameObject root)
        => root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.mesh!).ToHashSet(ReferenceEqualityComparer.Instance as IEqualityComparer<Mesh>);

    private static HashSet<Material> Materials(GameObject root)
        => root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.sharedMaterial!).ToHashSet();

    /// <summary>
    /// What someone behind the figure sees, coarsely: a grid over a 1 m by 2 m window, each cell
    /// the colour of the rearmost part whose box covers it (the figure faces +Z).
    /// </summary>
    private static Color?[] BackView(GameObject figure)
    {
        var cells = new Color?[Columns * Rows];
        var depth = new float[cells.Length];
        // Starting at the largest float lets the first box that covers a cell win it.
        Array.Fill(depth, float.MaxValue);
        foreach (var renderer in figure.GetComponentsInChildren<MeshRenderer>(true))
        {
            var box = renderer.bounds;
            for (var row = 0; row < Rows; row++)
            {
                for (var column = 0; column < Columns; column++)
                {
                    // Samples are taken at cell centres: x runs from -0.46875 to 0.46875 and, on
                    // the next line, y from 0.03125 to 1.96875. The figure must therefore stand at
                    // the origin.
                    var x = -0.5f + ((column + 0.5f) / Columns);
                    var y = (row + 0.5f) * 2f / Rows;
                    var i = (row * Columns) + column;
                    // The viewer looks from the negative Z side, so the smallest min.Z hides
                    // whatever lies ahead of it. On a tie the part visited first stays.
                    if (x >= box.min.X && x <= box.max.X && y >= box.min.Y && y <= box.max.Y && box.min.Z < depth[i])
                    {
                        depth[i] = box.min.Z;
                        cells[i] = renderer.sharedMaterial!.color;
                    }
                }
            }
        }

        return cells;
    }

    /// <summary>
    /// Straight-line distance in RGB, ignoring alpha: a shift of 0.1 in all three channels gives
    /// about 0.17, below the 0.2 used above.
    /// </summary>
    private static float Distance(Color a, Color b)
        => Vector3.Distance(new Vector3(a.r, a.g, a.b), new Vector3(b.r, b.g, b.b));
}
