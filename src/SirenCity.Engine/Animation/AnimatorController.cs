namespace SirenCity.Engine;

/// <summary>
/// The states, transitions, parameters and events of a figure's or a prop's animation, built in
/// code by content and shared by every animator (and every copy of a template) that plays it.
/// Animators keep their own parameter values and playing states.
/// <code>
/// var c = new AnimatorController("Officer");
/// c.AddFloat("Speed");
/// c.AddTrigger("Exit");
/// var layer = c.AddLayer();
/// var idle = layer.AddState("Locomotion.Idle");
/// var walk = layer.AddState("Locomotion.WalkRun", length: 0.9f);
/// var exit = layer.AddState("ExitCar", length: 1f, loop: false)
///     .AddEvent(0.3f, "OnAnimatorOpenCloseDoor");
/// idle.AddTransition(walk).Greater("Speed", 0.1f).Over(0.2f);
/// walk.AddTransition(idle).Less("Speed", 0.1f).Over(0.2f);
/// layer.AddAnyStateTransition(exit).If("Exit").Over(0.1f);
/// exit.AddTransition(idle).AfterExitTime(1f).Over(0.25f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly Dictionary<int, int> _parameterIndex = new();

    public AnimatorController(string name = "AnimatorController") => this.name = name;

    public string name { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>Bumped by every addition, so animators already playing pick the change up.</summary>
    internal int version { get; private set; }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var parameter = new AnimatorControllerParameter(name, type);
        if (!_parameterIndex.TryAdd(parameter.nameHash, _parameters.Count))
        {
            throw new ArgumentException($"Controller '{this.name}' already has a parameter named '{name}'.", nameof(name));
        }

        _parameters.Add(parameter);
        Touch();
        return parameter;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.defaultFloat = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.defaultInt = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.defaultBool = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    public AnimatorControllerLayer AddLayer(string name = "Base Layer")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_layers.Exists(l => l.name == name))
        {
            throw new ArgumentException($"Controller '{this.name}' already has a layer named '{name}'.", nameof(name));
        }

        var layer = new AnimatorControllerLayer(this, name, _layers.Count);
        _layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int IndexOfParameter(int nameHash) => _parameterIndex.TryGetValue(nameHash, out var i) ? i : -1;

    internal void Touch() => version++;
}
