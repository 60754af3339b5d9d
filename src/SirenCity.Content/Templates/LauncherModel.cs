using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Content.Templates;

/// <summary>
/// The officer's rocket launcher: an olive tube over the right shoulder, riding the torso, made of
/// the figures' own shared parts so every officer still draws from the same few meshes.
/// </summary>
public static class LauncherModel
{
    public const string LauncherName = "RocketLauncher";

    public static void Mount(GameObject officer)
    {
        ArgumentNullException.ThrowIfNull(officer);
        var olive = SharedParts.Paint(new Color(0.3f, 0.34f, 0.22f));
        var trim = SharedParts.Paint(new Color(0.12f, 0.12f, 0.12f));
        var torso = officer.transform.Find("Model/Torso") ?? officer.transform;
        var pivot = new GameObject(LauncherName, torso);
        pivot.transform.localPosition = new Vector3(0.31f, 0.6f, -0.05f);

        // The capsule stands upright; laid along z it is the tube.
        SharedParts.Add(pivot.transform, "Tube", SharedParts.Capsule, new Vector3(0.15f, 0.5f, 0.15f), new Vector3(0f, 0f, 0.05f), olive, new Vector3(90f, 0f, 0f));
        SharedParts.Add(pivot.transform, "Mouth", SharedParts.RoundedCube, new Vector3(0.17f, 0.17f, 0.08f), new Vector3(0f, 0f, 0.55f), trim);
        SharedParts.Add(pivot.transform, "Exhaust", SharedParts.RoundedCube, new Vector3(0.17f, 0.17f, 0.08f), new Vector3(0f, 0f, -0.45f), trim);
        SharedParts.Add(pivot.transform, "Sight", SharedParts.Block, new Vector3(0.04f, 0.06f, 0.14f), new Vector3(-0.08f, 0.09f, 0.15f), trim);
        officer.AddComponent<OfficerLauncher>(l => l.launcher = pivot.transform);
    }
}
