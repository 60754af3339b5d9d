/*
 * Fills a scene with spinning, recorded objects to exercise the engine. Build resets the
 * recorder's counters, prepares an inactive template with a spinning child, hands it to a spawner,
 * and adds twenty spinners that are there from the start.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Scenes;

/// <summary>A small scene that exercises the engine's lifecycle, routines, delayed calls and copies.</summary>
public static class EngineProbeScene
{
    public const string Name = "EngineProbe";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        // Runs before any recorder is added, so counts from an earlier load do not mix with this
        // one.
        ProbeLifecycleRecorder.ResetCounters();
        var template = GameObject.CreateTemplate("ProbeTemplate", active: false);
        template.AddComponent<ProbeLifecycleRecorder>();
        template.AddComponent<ProbeSpinner>(s => s.degreesPerSecond = 180f);
        var child = new GameObject("ProbeChild", template.transform);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        child.AddComponent<ProbeSpinner>(s => s.axis = VectorMath.Right);

        var spawner = new GameObject("Spawner");
        spawner.AddComponent<ProbeSpawner>(s =>
        {
            s.template = template;
            s.interval = 0.25f;
            s.lifetime = 2.5f;
        });

        for (var i = 0; i < 20; i++)
        {
            var spinner = new GameObject($"Spinner{i}");
            spinner.transform.position = new Vector3(i * 2f, 0f, 0f);
            // Speeds run from 30 to 49. The lambda captures the loop variable itself, so this
            // relies on AddComponent calling it before i moves on.
            spinner.AddComponent<ProbeSpinner>(s => s.degreesPerSecond = 30f + i);
            spinner.AddComponent<ProbeLifecycleRecorder>();
        }
    }
}
