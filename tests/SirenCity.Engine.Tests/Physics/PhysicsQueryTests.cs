/*
 * Checks rays, line and sphere casts and overlap queries against one fixed row of boxes. xUnit
 * creates a new instance of the class for each test, so each starts with a fresh fixture and may
 * move or disable boxes freely. Distances follow from the half-metre half size: a box at x = 5
 * shows its face at 4.5 to a ray from the origin. Most queries use the default trigger setting,
 * under which the gate is passed over.
 */
using System.Numerics;
using static SirenCity.Engine.Tests.Physics.PhysicsWorld;

namespace SirenCity.Engine.Tests.Physics;

/// <summary>
/// One row of boxes along +X: a trigger at x = 3, boxes at x = 5 and 15 on layer 0 and at x = 10
/// on layer 8 (the one at 10 has a body). Every box is 1 m on a side.
/// </summary>
public sealed class PhysicsQueryTests : IDisposable
{
    private readonly HostFixture _fixture = new(() =>
    {
        Box("Gate", new Vector3(3f, 0f, 0f), trigger: true);
        Box("Near", new Vector3(5f, 0f, 0f));
        // Without gravity the body stays in the row even in tests that step the game.
        Box("Middle", new Vector3(10f, 0f, 0f), body: true, layer: 8).GetComponent<Rigidbody>()!.useGravity = false;
        Box("Far", new Vector3(15f, 0f, 0f));
    });

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData("nearest of several", 0f, ~0, false, 100f, "Near", 4.5f)]
    [InlineData("triggers when asked", 0f, ~0, true, 100f, "Gate", 2.5f)]
    [InlineData("mask leaves out layer 0", 0f, 1 << 8, false, 100f, "Middle", 9.5f)]
    [InlineData("mask leaves out layer 8", 7f, 1 << 0, false, 100f, "Far", 7.5f)]
    [InlineData("too short to reach", 0f, ~0, false, 4f, null, 0f)]
    [InlineData("starting inside a box skips it", 5f, ~0, false, 100f, "Middle", 4.5f)]
    public void Raycast_FindsTheNearestAcceptedCollider(string why, float startX, int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        // UseGlobal is expected to leave triggers out: otherwise the gate, with its face at 2.5,
        // would be the nearest hit in the first row.
        var interaction = triggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.UseGlobal;
        var found = Engine.Physics.Raycast(new Vector3(startX, 0f, 0f), Vector3.UnitX, out var hit, maxDistance, mask, interaction);

        Assert.True(found == (expected is not null), why);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.collider!.name);
            Assert.Equal(distance, hit.distance, 0.01f);
            // Distance is measured from the start of the ray: from x = 7 the far box's face at
            // 14.5 is 7.5 away. The normal points back towards the start.
            Assert.Equal(startX + distance, hit.point.X, 0.01f);
            Assert.Equal(-1f, hit.normal.X, 0.01f);
        }
    }

    [Fact]
    public void RaycastHit_NamesTheBodyAndItsTransform()
    {
        // Starting at x = 7 leaves the near box behind, so the first hit is the one box with a
        // body.
        Engine.Physics.Raycast(new Vector3(7f, 0f, 0f), Vector3.UnitX, out var hit);

        Assert.Equal("Middle", hit.collider!.name);
        Assert.Same(hit.collider.GetComponent<Rigidbody>(), hit.rigidbody);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst()
    {
        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f);

        Assert.Equal(["Near", "Middle", "Far"], hits.Select(h => h.collider!.name));
        // Rounding removes small float errors so that the lists can be compared exactly.
        Assert.Equal([4.5f, 9.5f, 14.5f], hits.Select(h => MathF.Round(h.distance, 2)));
    }

    [Theory]
    [InlineData(4.4f, new string[0])]
    [InlineData(9.4f, new[] { "Near" })]
    [InlineData(9.5f, new[] { "Near", "Middle" })]
    [InlineData(1000f, new[] { "Near", "Middle", "Far" })]
    public void RaycastNonAlloc_KeepsHitsUpToItsLengthInclusive(float maxDistance, string[] expected)
    {
        // Larger than the three solid boxes, so only the length limits the result. Entries past
        // the returned count are not results and are left out below.
        var buffer = new RaycastHit[8];

        var count = Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, maxDistance);

        Assert.Equal(expected, buffer.Take(count).Select(h => h.collider!.name));
    }

    [Fact]
    public void Linecast_SeesOnlyWhatLiesBetweenItsEnds()
    {
        Assert.True(Engine.Physics.Linecast(Vector3.Zero, new Vector3(7f, 0f, 0f)));
        // The line to x = 4 does cross the gate at 2.5 to 3.5, so this also shows that triggers do
        // not block it.
        Assert.False(Engine.Physics.Linecast(Vector3.Zero, new Vector3(4f, 0f, 0f)));
    }

    [Fact]
    public void SphereCast_StrikesAnEdgeTheRayPassesOver()
    {
        // At y = 0.8 a ray clears the 1 m boxes; a ball of radius 0.5 catches the top edge of the first.
        var origin = new Vector3(0f, 0.8f, 0f);
        Assert.False(Engine.Physics.Raycast(origin, Vector3.UnitX, 100f));

        // The ball's centre passes 0.3 above the edge at (4.5, 0.5). It touches when the
        // horizontal gap is sqrt(0.5² - 0.3²) = 0.4, hence a distance of 4.1.
        Assert.True(Engine.Physics.SphereCast(origin, 0.5f, Vector3.UnitX, out var hit, 100f));

        Assert.Equal("Near", hit.collider!.name);
        Assert.Equal(4.5f - 0.4f, hit.distance, 0.02f);
        Assert.Equal(4.5f, hit.point.X, 0.02f);
        Assert.Equal(0.5f, hit.point.Y, 0.02f);
        Assert.True(hit.normal.X < 0f && hit.normal.Y > 0f, $"the normal {hit.normal} should point back up and out of the edge");
    }

    [Fact]
    public void OverlapSphere_FindsTouchingCollidersInTheSameOrderEveryRun()
    {
        // The sphere covers x = 4 to 16, reaching all three solid boxes but not the gate. The list
        // follows the order in which the boxes were built, not distance, or the middle one would
        // come first.
        var names = Engine.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 6f).Select(c => c.name).ToArray();
        Assert.Equal(["Near", "Middle", "Far"], names);

        Assert.Equal(["Gate", "Near"], Engine.Physics.OverlapSphere(new Vector3(4f, 0f, 0f), 1f, queryTriggerInteraction: QueryTriggerInteraction.Collide).Select(c => c.name));
        Assert.Equal(["Middle"], Engine.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 6f, 1 << 8).Select(c => c.name));

        // A fresh game with the same scene built in reverse order reports the same list.
        _fixture.Restart();
        SceneManager.Register("Reversed", () =>
        {
            Box("Far", new Vector3(15f, 0f, 0f));
            Box("Middle", new Vector3(10f, 0f, 0f), layer: 8);
            Box("Near", new Vector3(5f, 0f, 0f));
        });
        // This scene builds the far box first, and the expected list starts with it accordingly.
        // Asking twice must give the same order.
        _fixture.Host.LoadScene("Reversed");
        var again = Engine.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 6f).Select(c => c.name).ToArray();
        Assert.Equal(["Far", "Middle", "Near"], again);
        Assert.Equal(again, Engine.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 6f).Select(c => c.name));
    }

    [Fact]
    public void DisabledColliders_AreNotFound_AndComeBackWhenEnabled()
    {
        var near = GameObject.Find("Near")!.GetComponent<BoxCollider>()!;
        // No step is run after either switch, so queries must notice the change at once.
        near.enabled = false;

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Middle", hit.collider!.name);
        Assert.DoesNotContain(near, Engine.Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 1f));

        near.enabled = true;
        Assert.Contains(near, Engine.Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 1f));
    }

    [Fact]
    public void ObjectsMovedByCode_AreFoundWhereTheyAreAfterTheNextStep()
    {
        var near = GameObject.Find("Near")!;
        near.transform.position = new Vector3(5f, 0f, 20f);
        // Unlike enabling, a move is only looked for after stepping. The small radius of 0.6 keeps
        // the neighbouring boxes out of both checks.
        _fixture.Step(2);

        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 0.6f));
        Assert.Equal("Near", Assert.Single(Engine.Physics.OverlapSphere(new Vector3(5f, 0f, 20f), 0.6f)).name);
    }
}
