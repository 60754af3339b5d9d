/*
 * Turns lifecycle callbacks into strings such as "r.Awake", appended in call order; a test
 * replaces journal and label in the AddComponent callback, because Awake already writes to them.
 */
namespace SirenCity.Engine.Tests.Scene;

/// <summary>Writes each lifecycle call it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> journal = new();
    public string label = "r";

    private void Note(string what) => journal.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
