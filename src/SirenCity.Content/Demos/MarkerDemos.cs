using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Content.Demos;

/// <summary>
/// Objective markers for the gameplay scenes: "markers" marks a spot up the street ahead of the
/// officer and one behind him, so one marker sits over its target and the other waits at the
/// screen's edge with its distance.
/// </summary>
public static class MarkerDemos
{
    public static IReadOnlyList<string> Names => ["markers"];

    public static DemoScript? Find(string name) => name switch
    {
        "markers" => new DemoScript(name, (0.5f, _ => MarkAheadAndBehind())),
        _ => null,
    };

    private static void MarkAheadAndBehind()
    {
        if (Gamemanager.Instance is not { } gm || gm.player is not { } player || gm.Camera_Player is not { } camera)
        {
            return;
        }

        var ahead = VectorMath.Flat(camera.transform.forward);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : VectorMath.Forward;
        var side = Vector3.Cross(VectorMath.Up, ahead);
        Mark(gm, "MarkedAhead", player.position + (ahead * 25f) + Vector3.UnitY);
        Mark(gm, "MarkedBehind", player.position - (ahead * 60f) + (side * 12f));
    }

    private static void Mark(Gamemanager gm, string name, Vector3 position)
    {
        var target = new GameObject(name);
        target.transform.position = position;
        gm.InitScreenIndicator(target.transform);
    }
}
