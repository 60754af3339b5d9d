/*
 * Registers a private builder under the scene's name, to be run when the scene manager loads it.
 * The builder sets up camera, sun and ground, raises a box for each entry of the Blocks table,
 * sends a drone round a closed path and starts the beacon's tweens. Last, it passes the drone and
 * the same table to PackagesProbeCanvas, so the map and the world agree on where the blocks are.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.PathFollow;
using SirenCity.Packages.Tween;

namespace SirenCity.Content.Scenes;

/// <summary>
/// A showroom for the small packages: a drone flying a looping path over a few blocks, a beacon
/// bobbing and flashing on tweens, and (on the interface) a tweened panel, the minimap with its
/// markers and the on-screen joystick.
/// </summary>
public static class PackagesProbeScene
{
    public const string Name = "PackagesProbe";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        RenderSettings.Reset();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 38f, -46f);
        cameraObject.transform.rotation = VectorMath.Euler(38f, 0f, 0f);
        cameraObject.AddComponent<Camera>(c => c.farClipPlane = 400f);

        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.color = new Color(1f, 0.96f, 0.88f));

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Plane(200f, 200f);
            r.sharedMaterial = new Material(new Color(0.36f, 0.38f, 0.4f), "Asphalt");
        });

        // One unit cube serves the blocks and the drone's hull; each object's localScale gives it
        // its size.
        var box = Mesh.Box(1f, 1f, 1f);
        foreach (var (x, z, h) in Blocks)
        {
            var block = new GameObject("Block");
            // The box is centred on its position, so it is raised by half its height to stand on
            // the ground: h = 10 puts the centre at 5 and the box from 0 to 10.
            block.transform.position = new Vector3(x, h / 2f, z);
            block.transform.localScale = new Vector3(14f, h, 14f);
            block.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = box;
                r.sharedMaterial = new Material(new Color(0.75f, 0.68f, 0.55f), "Block");
            });
        }

        var path = new GameObject("DronePath").AddComponent<WaypointPath>(p =>
        {
            p.closed = true;
            p.points = [new(-30f, 8f, -10f), new(0f, 14f, -22f), new(30f, 8f, -10f), new(24f, 18f, 20f), new(-24f, 12f, 24f)];
        });
        // Long along its forward axis, with a light on the nose, so its heading shows.
        var drone = new GameObject("Drone");
        var hull = new GameObject("Hull", drone.transform);
        // The stretch sits on the hull child, not on the drone, because a parent's scale would
        // also apply to the nose: its 2.2 offset would become 8.8. As it is, the hull's front face
        // is at 2, just behind the nose's centre.
        hull.transform.localScale = new Vector3(2.4f, 0.8f, 4f);
        hull.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = box;
            r.sharedMaterial = new Material(new Color(0.1f, 0.3f, 0.95f), "Drone");
        });
        var nose = new GameObject("Nose", drone.transform);
        nose.transform.localPosition = new Vector3(0f, 0f, 2.2f);
        nose.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.6f);
            r.sharedMaterial = new Material(new Color(1f, 0.95f, 0.3f), "NoseLight") { emissive = true };
        });
        // Speed and loop are set before StartMoving is called on the returned mover. The path is
        // closed, so a looping drone flies from the last point back to the first without a jump.
        drone.AddComponent<PathMover>(m =>
        {
            m.speed = 14f;
            m.loop = true;
        }).StartMoving(path);

        var beacon = new GameObject("Beacon");
        beacon.transform.position = new Vector3(-6f, 2f, -16f);
        beacon.transform.localScale = new Vector3(3f, 3f, 3f);
        var beaconRenderer = beacon.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.5f);
            r.sharedMaterial = new Material(new Color(1f, 0.2f, 0.1f), "Beacon") { emissive = true };
        });
        // One leg of the bob, from y = 2 to 6, takes 1.2 seconds, the time the colour tween needs
        // to go to blue and back.
        Tweener.MoveY(beacon, 6f, 1.2f).SetEase(Ease.InOutSine).SetLoopPingPong();
        Tweener.Color(beaconRenderer, new Color(0.1f, 0.3f, 1f), 0.6f).SetLoopPingPong();

        // Comes after the drone is made, since the map needs its transform. The 14 repeats the
        // blocks' scale above; change both together.
        PackagesProbeCanvas.Build(drone.transform, Blocks, 14f);
    }

    /// <summary>
    /// Order matters: the canvas pairs entries with its labels by position, so the first block is
    /// "Pizzashop".
    /// </summary>
    private static readonly (float X, float Z, float Height)[] Blocks =
    [
        (-20f, 0f, 10f), (0f, 0f, 6f), (20f, 0f, 14f), (-20f, 20f, 8f), (20f, 20f, 5f), (0f, 30f, 12f),
    ];
}
