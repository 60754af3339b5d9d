using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Content.Templates;

/// <summary>The officer's rocket launcher: an olive tube over the right shoulder, riding the torso.</summary>
public static class LauncherModel
{
    public const string LauncherName = "RocketLauncher";

    private static readonly Material Tube = new(new Color(0.3f, 0.34f, 0.22f), "LauncherOlive");
    private static readonly Material Trim = new(new Color(0.12f, 0.12f, 0.12f), "LauncherTrim");

    public static void Mount(GameObject officer)
    {
        ArgumentNullException.ThrowIfNull(officer);
        var torso = officer.transform.Find("Model/Torso") ?? officer.transform;
        var pivot = new GameObject(LauncherName, torso);
        pivot.transform.localPosition = new Vector3(0.2f, 0.64f, 0.05f);
        Part(pivot.transform, "Tube", new Vector3(0f, 0f, 0.05f), Mesh.Cylinder(0.085f, 1.05f, 12), Tube);
        Part(pivot.transform, "Mouth", new Vector3(0f, 0f, 0.56f), Mesh.Cylinder(0.1f, 0.08f, 12), Trim);
        Part(pivot.transform, "Exhaust", new Vector3(0f, 0f, -0.46f), Mesh.Cylinder(0.1f, 0.1f, 12), Trim);
        var sight = new GameObject("Sight", pivot.transform);
        sight.transform.localPosition = new Vector3(-0.09f, 0.09f, 0.15f);
        sight.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(0.05f, 0.07f, 0.16f);
            r.sharedMaterial = Trim;
        });
        officer.AddComponent<OfficerLauncher>(l => l.launcher = pivot.transform);
    }

    /// <summary>A cylinder laid along the tube.</summary>
    private static void Part(Transform parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
    }
}
