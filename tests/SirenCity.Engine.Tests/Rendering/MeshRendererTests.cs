/*
 * Checks who owns a renderer's materials and how its world bounds are computed. The material tests
 * change a colour or texture offset through one renderer, then read the source material and the
 * other renderers to see whether the change leaked. The distinction to keep is that `material` and
 * `materials` give the renderer private copies, while `sharedMaterial` and `sharedMaterials`
 * return whatever it currently uses.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_once_and_leaves_the_shared_one_alone()
    {
        using var fixture = new HostFixture();
        var paint = new Material(Color.white, "Paint");
        var a = new GameObject("A").AddComponent<MeshRenderer>(r => r.sharedMaterial = paint);
        var b = new GameObject("B").AddComponent<MeshRenderer>(r => r.sharedMaterial = paint);

        // Reading `material` makes the private copy, and the colour is written to that. From then
        // on `sharedMaterial` returns the copy too, which is why it reads red below while `paint`
        // stays white.
        a.material!.color = Color.red;
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        Assert.Equal(Color.white, paint.color);
        Assert.Same(paint, b.sharedMaterial);

        // A copy of the object starts on the original's material and makes its own on first use.
        var copy = EngineObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(a.sharedMaterial, copy.sharedMaterial);
        // The clone began on the red material that `a` owns. This read gives it a copy of its own
        // first, so the blue must not reach `a`.
        copy.material!.color = Color.blue;
        Assert.Equal(Color.red, a.sharedMaterial.color);
    }

    [Fact]
    public void The_second_slot_is_its_own_material_and_materials_copies_every_slot()
    {
        using var fixture = new HostFixture();
        var body = new Material("Body");
        var track = new Material("Track");
        var renderer = new GameObject("Tank").AddComponent<MeshRenderer>(r => r.sharedMaterials = [body, track]);

        // The returned array holds the renderer's own materials, so a change made through `own[1]`
        // shows in `sharedMaterials[1]` without assigning the array back.
        var own = renderer.materials;
        own[1]!.SetTextureOffset("_MainTex", new Vector2(0.25f, 0f));
        Assert.Equal(new Vector2(0.25f, 0f), renderer.sharedMaterials[1]!.mainTextureOffset);
        Assert.Equal(Vector2.Zero, track.mainTextureOffset);
        Assert.NotSame(body, renderer.sharedMaterials[0]);
    }

    [Fact]
    public void Bounds_follow_the_object_in_the_world()
    {
        using var fixture = new HostFixture();
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(10f, 0f, 5f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        go.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        // Scale must apply before rotation. The 1 by 1 by 3 box becomes 2 by 1 by 3 and then turns
        // to 3 by 1 by 2; in the opposite order it would measure 6 along X and 1 along Z.
        var renderer = go.AddComponent<MeshRenderer>(r => r.mesh = Mesh.Box(1f, 1f, 3f));

        var bounds = renderer.bounds;
        Assert.Equal(10f, bounds.center.X, 1e-4f);
        Assert.Equal(5f, bounds.center.Z, 1e-4f);
        // Turned a quarter: the 3 m depth now runs along X, the doubled width along Z.
        Assert.Equal(3f, bounds.size.X, 1e-4f);
        Assert.Equal(2f, bounds.size.Z, 1e-4f);
    }
}
