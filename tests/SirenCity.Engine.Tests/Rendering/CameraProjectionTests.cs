/*
 * Checks the camera's conversions between world and screen, its choice of main camera and its view
 * frustum. `MakeCamera` places a camera inside a running `HostFixture`, and the projection and
 * frustum tests set the screen size first because the aspect ratio affects their results.
 * Projection is tested as a round trip over many poses and then pinned to known axes in a separate
 * test, since a round trip alone would also pass if both directions shared the same mistake.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    /// <summary>
    /// The poses mix landscape and portrait screens, narrow and wide fields of view, and one with
    /// roll. The last looks down at 89 degrees, close to the vertical, where Euler angles are
    /// delicate.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, int> Poses => new()
    {
        // position, Euler angles, field of view, screen width, screen height
        { Vector3.Zero, Vector3.Zero, 60f, 1920, 1080 },
        { new Vector3(10f, 25f, -40f), new Vector3(35f, -120f, 0f), 60f, 1280, 720 },
        { new Vector3(-3f, 1.7f, 8f), new Vector3(-10f, 45f, 15f), 25f, 800, 600 },
        { new Vector3(0f, 100f, 0f), new Vector3(89f, 0f, 0f), 90f, 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_on_a_screen_ray_projects_back_to_the_pixel_it_came_from(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        using var fixture = new HostFixture();
        fixture.Host.SetScreenSize(width, height);
        var camera = MakeCamera(position, euler, fov);
        // The centre, the top left corner, and points near the right and bottom edges. For 1920 by
        // 1080 these are (960, 540), (0, 0), (1919, 324) and (192, 1079).
        Vector2[] pixels = [new(width / 2f, height / 2f), new(0f, 0f), new(width - 1f, height * 0.3f), new(width * 0.1f, height - 1f)];
        foreach (var pixel in pixels)
        {
            var ray = camera.ScreenPointToRay(pixel);
            // Every point along one ray must land on the same pixel. Only X and Y are compared,
            // because distance along a slanted ray that starts on the near plane is not the depth
            // held in Z.
            foreach (var distance in new[] { 1f, 37f, 500f })
            {
                var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));
                Assert.Equal(pixel.X, screen.X, 0.05f);
                Assert.Equal(pixel.Y, screen.Y, 0.05f);
            }

            // Here Z is an input as well: a point asked for at depth 12 must report depth 12 when
            // projected again.
            var world = camera.ScreenToWorldPoint(new Vector3(pixel, 12f));
            Assert.Equal(12f, camera.WorldToScreenPoint(world).Z, 1e-3f);
        }
    }

    [Fact]
    public void Screen_points_have_x_to_the_right_y_down_and_z_as_the_distance_ahead()
    {
        using var fixture = new HostFixture();
        fixture.Host.SetScreenSize(1280, 720);
        var camera = MakeCamera(new Vector3(0f, 2f, 0f), new Vector3(0f, 90f, 0f), 60f);

        // Turned 90 degrees right, the camera looks down +X; its right is -Z.
        var ahead = camera.WorldToScreenPoint(new Vector3(10f, 2f, 0f));
        // The point lies straight ahead, so it falls in the middle of the screen, 1280 / 2 and 720
        // / 2, at a depth of 10.
        Assert.Equal(new Vector3(640f, 360f, 10f), ahead, new ToleranceComparer(1e-3f));
        Assert.True(camera.WorldToScreenPoint(new Vector3(10f, 2f, -3f)).X > 640f);
        // The point is 3 above the camera, and a higher point has a smaller Y because screen Y
        // grows downwards.
        Assert.True(camera.WorldToScreenPoint(new Vector3(10f, 5f, 0f)).Y < 360f);
        // A point behind the camera still gets a result; its negative Z is how a caller can tell.
        Assert.True(camera.WorldToScreenPoint(new Vector3(-10f, 2f, 0f)).Z < 0f);

        var centre = camera.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.Equal(Vector3.UnitX, centre.direction, new ToleranceComparer(1e-5f));
        Assert.Equal(camera.nearClipPlane, centre.origin.X, 1e-5f);
    }

    /// <summary>
    /// Cameras are ruled out one at a time by disabling, deactivating and destroying, so each way
    /// of leaving is seen to hand the role to the next camera.
    /// </summary>
    [Fact]
    public void Main_is_the_enabled_active_camera_with_the_highest_depth()
    {
        using var fixture = new HostFixture();
        var low = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        var high = MakeCamera(Vector3.One, Vector3.Zero, 60f);
        high.depth = 5f;
        var tied = MakeCamera(Vector3.One, Vector3.Zero, 60f);
        tied.depth = 5f;
        // `high` and `tied` have equal depth, and the one made first wins.
        Assert.Same(high, Camera.main);

        high.enabled = false;
        Assert.Same(tied, Camera.main);
        tied.gameObject.SetActive(false);
        Assert.Same(low, Camera.main);
        EngineObject.Destroy(low.gameObject);
        fixture.Step();
        // `high` is disabled, `tied` is inactive and `low` is destroyed, so there is no candidate
        // and the answer is null rather than a stale camera.
        Assert.Null(Camera.main);

        high.enabled = true;
        Assert.Same(high, Camera.main);
    }

    /// <summary>
    /// At 1280 by 720 and 60 degrees, half the view's width is about 1.026 times the distance. The
    /// box of half size 2 at X = 22 reaches in to X = 20, while the view at its far side, Z = 22,
    /// extends to 22.6, so it is seen. With half size 0.5 its edge is at 21.5, but the view at Z =
    /// 20.5 extends only to 21.0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)]     // behind
    [InlineData(60f, 0f, 20f, 1f, false)]     // far off to the side
    [InlineData(22f, 0f, 20f, 2f, true)]      // centre past the right edge, the box reaching back in
    [InlineData(22f, 0f, 20f, 0.5f, false)]   // the same place, too small to reach in
    [InlineData(0f, 0f, 0.1f, 0.05f, false)]  // nearer than the near plane
    [InlineData(0f, 0f, 1200f, 5f, false)]    // past the far plane
    public void The_view_frustum_keeps_what_the_camera_can_see(float x, float y, float z, float halfSize, bool seen)
    {
        using var fixture = new HostFixture();
        fixture.Host.SetScreenSize(1280, 720);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        // `Bounds` takes the full size, hence the doubling of the half size.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(halfSize * 2f));
        Assert.Equal(seen, camera.frustum.Intersects(box));
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within a tolerance of each other must have equal hashes, and no hash of the
        /// coordinates can promise that, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
