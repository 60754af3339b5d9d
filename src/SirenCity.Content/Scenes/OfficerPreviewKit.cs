using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Presentation;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Scenes;

/// <summary>
/// A small lit podium with each officer standing on it, the first one shown, and a camera orbiting
/// slowly round the one on show (drag, scroll or the pad's stick and triggers to look closer).
/// The officer panel of a menu shows the root while it is open and calls <see cref="OfficerPreview.Show"/>.
/// </summary>
public static class OfficerPreviewKit
{
    public const string RootName = "OfficerPreview";

    /// <param name="origin">Where the podium stands, out of sight of anything else in the scene.</param>
    public static OfficerPreview Build(Vector3 origin)
    {
        var root = new GameObject(RootName);
        root.transform.position = origin;
        var light = new GameObject("PreviewLight", root.transform);
        light.transform.rotation = VectorMath.Euler(62f, 160f, 0f);
        light.AddComponent<Light>(l => l.color = new Color(1f, 0.96f, 0.9f));

        var floor = new GameObject("Floor", root.transform);
        floor.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(30f, 1f, 30f));
        Part(root, "Ground", Mesh.Cylinder(12f, 0.1f, 48), new Vector3(0f, -0.06f, 0f), new Color(0.14f, 0.15f, 0.19f));
        Part(root, "Podium", Mesh.Cylinder(1.1f, 0.12f, 40), new Vector3(0f, -0.05f, 0f), new Color(0.25f, 0.6f, 0.95f));
        for (var i = 0; i < 10; i++)
        {
            // A ring of panels round the podium, so whichever way the camera turns there is a wall behind.
            var angle = i * 36f;
            var wall = Part(root, $"Wall{i}", Mesh.Box(5.4f, 6f, 0.3f), Vector3.Transform(new Vector3(0f, 2.8f, 8f), VectorMath.Euler(0f, angle, 0f)), i % 2 == 0 ? new Color(0.2f, 0.23f, 0.3f) : new Color(0.27f, 0.3f, 0.38f));
            wall.transform.localRotation = VectorMath.Euler(0f, angle, 0f);
        }

        var officers = new List<GameObject>();
        foreach (var name in OfficerTemplates.OfficerNames)
        {
            var template = (GameObject)Resources.Load(name)!;
            var officer = EngineObject.Instantiate(template, origin, Quaternion.Identity, root.transform);
            officer.name = "Preview" + name;
            // Only on show: it must not take the player's keys or count as the player.
            officer.tag = "Untagged";
            if (officer.GetComponent<CharacterLocomotion>() is { } locomotion)
            {
                locomotion.useInput = false;
            }

            officers.Add(officer);
        }

        var focus = new GameObject("CameraTarget", root.transform);
        focus.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        var rig = new GameObject("OrbitRig", root.transform);
        rig.transform.rotation = VectorMath.Euler(8f, 200f, 0f);
        var orbit = rig.AddComponent<SmoothOrbitCam1>(o =>
        {
            o.target = focus.transform;
            o.distance = 4.2f;
            o.distanceMin = 1.8f;
            o.distanceMax = 5.5f;
            o.yMinLimit = -5f;
            o.yMaxLimit = 35f;
            o.enableAutomaticOrbiting = true;
            o.orbitingSpeed = 0.3f;
            o.EnableGroundHovering = false;
            o.UiBlocksInteraction = true;
        });
        var camera = new GameObject("PreviewCamera", rig.transform);
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 40f;
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 60f;
            c.depth = 5f;
        });

        var preview = new OfficerPreview(root, officers, orbit);
        preview.Show(0);
        root.SetActive(false);
        return preview;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 at, Color colour)
    {
        var part = new GameObject(name, parent.transform);
        part.transform.localPosition = at;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = SharedParts.Paint(colour);
        });
        return part;
    }
}
