using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>Counts the lifecycle calls its object receives and logs the first of each.</summary>
public sealed class ProbeLifecycleRecorder : Behaviour
{
    public int awakeCount;
    public int enableCount;
    public int startCount;
    public int updateCount;
    public int fixedUpdateCount;
    public int disableCount;

    /// <summary>Shared counter of destroyed recorders, so a scene can report how many copies went away.</summary>
    public static int DestroyedCount { get; private set; }

    protected override void Awake() => awakeCount++;

    protected override void OnEnable() => enableCount++;

    protected override void Start()
    {
        startCount++;
        if (awakeCount != 1 || enableCount < 1)
        {
            Debug.LogError($"{gameObject.name}: Start came before Awake/OnEnable");
        }
    }

    protected override void Update() => updateCount++;

    protected override void FixedUpdate() => fixedUpdateCount++;

    protected override void OnDisable() => disableCount++;

    protected override void OnDestroy() => DestroyedCount++;

    public static void ResetCounters() => DestroyedCount = 0;
}
