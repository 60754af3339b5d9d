using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>
/// Copies a template on a timed routine, switches copies off and on with delayed calls and
/// destroys them later: exercises copies, routines, delayed calls and destruction together.
/// </summary>
public sealed class ProbeSpawner : Behaviour
{
    public GameObject? template;
    public float interval = 0.5f;
    public float lifetime = 3f;
    public int maxAlive = 40;
    public int spawned;

    private readonly List<GameObject> _alive = new();

    protected override void Start()
    {
        if (template is null)
        {
            Debug.LogError("ProbeSpawner has no template");
            return;
        }

        StartRoutine(SpawnLoop());
        InvokeRepeating(nameof(Blink), 1f, 1f);
    }

    private IEnumerator SpawnLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(interval);
            _alive.RemoveAll(static g => !g.IsAlive());
            if (_alive.Count >= maxAlive)
            {
                continue;
            }

            var angle = spawned * 0.7f;
            var position = transform.position + new Vector3(MathF.Cos(angle) * 4f, 1f, MathF.Sin(angle) * 4f);
            var copy = Instantiate(template!, position, Quaternion.Identity);
            copy.SetActive(true);
            copy.name = $"ProbeCopy{spawned}";
            spawned++;
            _alive.Add(copy);
            Destroy(copy, lifetime);
            yield return Settle(copy);
        }
    }

    /// <summary>A nested routine: waits a frame and checks the copy woke up properly.</summary>
    private static IEnumerator Settle(GameObject copy)
    {
        yield return null;
        var recorder = copy.GetComponent<ProbeLifecycleRecorder>();
        if (recorder is not null && recorder.awakeCount != 1)
        {
            Debug.LogError($"{copy.name} was woken {recorder.awakeCount} times");
        }
    }

    private void Blink()
    {
        foreach (var copy in _alive)
        {
            if (copy.IsAlive())
            {
                copy.SetActive(!copy.activeSelf);
            }
        }
    }
}
