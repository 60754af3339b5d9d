using SirenCity.Engine;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// The lights of one intersection: two phases (one per road through it) take turns, green, then
/// amber, then a short all-red so the box clears before the other phase goes. Lanes bound to a
/// phase (<see cref="TrafficLaneManager.BindSignal"/>) stop at their end unless it shows green;
/// on amber a car stops if it still can. The lamps are plain objects switched on per state.
/// Runs on game time, so the lights stand still while the game is paused.
/// </summary>
public sealed class TrafficSignal : Behaviour
{
    public float greenTime = 12f;
    public float amberTime = 3f;
    public float allRedTime = 2f;

    /// <summary>Seconds into the cycle at start, so neighbouring intersections do not switch together.</summary>
    public float cycleOffset;

    /// <summary>Lit lamps of phase 0 (red, amber, green), switched on while that state shows.</summary>
    public GameObject[] phase0Red = [];
    public GameObject[] phase0Amber = [];
    public GameObject[] phase0Green = [];
    public GameObject[] phase1Red = [];
    public GameObject[] phase1Amber = [];
    public GameObject[] phase1Green = [];

    [NonSerialized]
    private volatile int _phase0 = (int)TrafficSignalState.Green;

    [NonSerialized]
    private volatile int _phase1 = (int)TrafficSignalState.Red;

    [NonSerialized]
    private float _clock;

    [NonSerialized]
    private bool _shown;

    public float cycleLength => 2f * (greenTime + amberTime + allRedTime);

    /// <summary>What phase 0 or 1 shows now; readable from any thread.</summary>
    public TrafficSignalState StateOf(int phase) => (TrafficSignalState)(phase == 0 ? _phase0 : _phase1);

    /// <summary>The state a phase shows <paramref name="seconds"/> into the cycle.</summary>
    public TrafficSignalState StateAt(int phase, float seconds)
    {
        var half = greenTime + amberTime + allRedTime;
        var t = Mathf.Repeat(seconds, cycleLength);
        var own = phase == 0 ? t : Mathf.Repeat(t - half, cycleLength);
        return own < greenTime ? TrafficSignalState.Green
            : own < greenTime + amberTime ? TrafficSignalState.Amber
            : TrafficSignalState.Red;
    }

    protected override void Start()
    {
        _clock = cycleOffset;
        Show();
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (_clock > cycleLength)
        {
            _clock -= cycleLength;
        }

        Show();
    }

    private void Show()
    {
        var a = (int)StateAt(0, _clock);
        var b = (int)StateAt(1, _clock);
        if (_shown && a == _phase0 && b == _phase1)
        {
            return;
        }

        _shown = true;
        _phase0 = a;
        _phase1 = b;
        Light(phase0Red, a == (int)TrafficSignalState.Red);
        Light(phase0Amber, a == (int)TrafficSignalState.Amber);
        Light(phase0Green, a == (int)TrafficSignalState.Green);
        Light(phase1Red, b == (int)TrafficSignalState.Red);
        Light(phase1Amber, b == (int)TrafficSignalState.Amber);
        Light(phase1Green, b == (int)TrafficSignalState.Green);
    }

    private static void Light(GameObject[] lamps, bool on)
    {
        foreach (var lamp in lamps)
        {
            if (lamp.IsAlive() && lamp.activeSelf != on)
            {
                lamp.SetActive(on);
            }
        }
    }
}
