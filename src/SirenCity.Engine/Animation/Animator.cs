/*
 * Runs the state machine behind an object's animation, holding parameter values, layer states and
 * IK goals but drawing nothing. Public calls go through EnsureBuilt, directly or by way of
 * Resolve, Layer or FindState, wherever they need the runtime tables, so those match the
 * controller before use. Each frame Tick picks the clock and calls Advance, which steps the layers
 * in order, queues the timed events they pass, and only then messages the object's behaviours.
 * Parameters live in parallel arrays indexed as in the controller, and a bad name, id or layer
 * yields a default value or no effect, with a warning given once.
 */
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, the
/// state each layer is in and how far through it, takes transitions whose conditions hold
/// (consuming the triggers they test), and sends each state's timed events to the object's
/// behaviours by name. It advances once a frame after Update, with game time (or real time in
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>), so logic never waits on frames of art and a
/// paused game holds every pose. IK goals are kept for the renderer to pull limbs towards.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Layer numbers boxed once, so sending OnAnimatorIK each frame does not allocate. Advance
    /// stops at this array's length, so layers from index 32 up get no IK message.
    /// </summary>
    private static readonly object[] BoxedLayerIndex = Enumerable.Range(0, 32).Select(i => (object)i).ToArray();

    /// <summary>The controller played; shared by copies.</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Playback rate of every state (0 freezes; negative counts as 0).</summary>
    public float speed = 1f;

    /// <summary>
    /// Read only by Tick. A direct call to Advance uses the time it is given, whatever the mode.
    /// </summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Keep parameters and states when disabled; otherwise enabling starts again from the defaults.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>Send the states' timed events.</summary>
    public bool fireEvents = true;

    // Place in the animation system's list plus one; 0 while not listed.
    [NonSerialized]
    internal int systemSlot;

    /// <summary>
    /// The controller the tables below were last built from. EnsureBuilt compares it by reference
    /// with runtimeAnimatorController, which is how assigning another controller is noticed without
    /// a setter.
    /// </summary>
    [NonSerialized]
    private AnimatorController? _built;

    /// <summary>
    /// Set by OnDisable and cleared by OnEnable, so it tells a re-enable from the very first
    /// enable.
    /// </summary>
    [NonSerialized]
    private bool _disabledSinceBuilt;

    /// <summary>
    /// The controller's version at the last build; a different number makes EnsureBuilt look for
    /// added parameters and layers.
    /// </summary>
    [NonSerialized]
    private int _builtVersion;

    // Back to the controller's defaults at the next use, in the arrays already held: a pooled
    // figure or car coming back into the street starts over without leaving garbage behind.
    [NonSerialized]
    private bool _startOver;

    /// <summary>
    /// Every parameter has a slot in each of the value arrays, whatever its type, so one index from
    /// the controller works for all of them and only the array matching the type carries meaning.
    /// </summary>
    [NonSerialized]
    private float[]? _floats;

    /// <summary>
    /// The speed SmoothDamp carries from one damped SetFloat to the next. It belongs to the value
    /// in the same slot and is zeroed whenever that value is set directly.
    /// </summary>
    [NonSerialized]
    private float[]? _floatVelocity;

    [NonSerialized]
    private int[]? _ints;

    /// <summary>
    /// Holds triggers as well as bools: a set trigger is simply true here until ConsumeTriggers or
    /// ResetTrigger clears it.
    /// </summary>
    [NonSerialized]
    private bool[]? _bools;

    /// <summary>
    /// One entry per controller layer, in the controller's order, so both lists can be walked with
    /// one index.
    /// </summary>
    [NonSerialized]
    private AnimatorLayerState[]? _layers;

    /// <summary>
    /// Events passed during the current step. They wait here until all layers have moved, so a
    /// handler does not run in the middle of StepLayer.
    /// </summary>
    [NonSerialized]
    private List<AnimationEvent>? _pendingEvents;

    /// <summary>
    /// Keys of problems already reported by this animator. It is not emptied by a rebind or a
    /// re-enable, so a repeated mistake does not fill the log every frame.
    /// </summary>
    [NonSerialized]
    private HashSet<int>? _warned;

    /// <summary>
    /// The four IK arrays are indexed by the goal's number and stay null until IK() creates them
    /// together. Rebuilding or rebinding leaves them alone, so goals outlive a return to the
    /// default states.
    /// </summary>
    [NonSerialized]
    private Vector3[]? _ikPosition;

    [NonSerialized]
    private float[]? _ikPositionWeight;

    [NonSerialized]
    private Quaternion[]? _ikRotation;

    [NonSerialized]
    private float[]? _ikRotationWeight;

    [NonSerialized]
    private Vector3 _lookAtPosition;

    [NonSerialized]
    private float _lookAtWeight;

    /// <summary>True when a controller is set and its states are ready.</summary>
    public bool isInitialized => EnsureBuilt();

    /// <summary>
    /// Builds the tables if needed, whereas parameterCount and parameters read the controller
    /// directly.
    /// </summary>
    public int layerCount => EnsureBuilt() ? _layers!.Length : 0;

    public int parameterCount => runtimeAnimatorController?.parameters.Count ?? 0;

    public IReadOnlyList<AnimatorControllerParameter> parameters => runtimeAnimatorController?.parameters ?? [];

    /// <summary>A stable 32-bit hash of a parameter or state name, usable in place of the name.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The starting constant does not fit in an int and the products overflow by design; in a
        // checked context the cast would not compile.
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                // FNV-1a taken over UTF-16 characters rather than bytes, so it depends on case and
                // is the same in every run. For "a" it gives 0xE40C292C, which as an int is
                // -468965076: negative hashes are normal and must not be treated as invalid.
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    // ---- Parameters ----

    public void SetFloat(string name, float value) => SetFloatAt(Resolve(StringToHash(name), AnimatorControllerParameterType.Float, name), value);

    /// <summary>
    /// Takes a hash from StringToHash, which saves hashing the name on each call. With no name to
    /// show, a warning prints the number instead.
    /// </summary>
    public void SetFloat(int id, float value) => SetFloatAt(Resolve(id, AnimatorControllerParameterType.Float, null), value);

    /// <summary>
    /// Moves the float towards <paramref name="value"/> so that it gets there in about
    /// <paramref name="dampTime"/> seconds, given <paramref name="deltaTime"/> since the last
    /// call: call it every frame with the frame's time. A damp time of 0 sets it at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
        => SetFloatDamped(Resolve(StringToHash(name), AnimatorControllerParameterType.Float, name), value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime)
        => SetFloatDamped(Resolve(id, AnimatorControllerParameterType.Float, null), value, dampTime, deltaTime);

    public float GetFloat(string name) => GetFloatAt(Resolve(StringToHash(name), AnimatorControllerParameterType.Float, name));

    public float GetFloat(int id) => GetFloatAt(Resolve(id, AnimatorControllerParameterType.Float, null));

    public void SetInteger(string name, int value) => SetIntAt(Resolve(StringToHash(name), AnimatorControllerParameterType.Int, name), value);

    public void SetInteger(int id, int value) => SetIntAt(Resolve(id, AnimatorControllerParameterType.Int, null), value);

    public int GetInteger(string name) => GetIntAt(Resolve(StringToHash(name), AnimatorControllerParameterType.Int, name));

    public int GetInteger(int id) => GetIntAt(Resolve(id, AnimatorControllerParameterType.Int, null));

    public void SetBool(string name, bool value) => SetBoolAt(Resolve(StringToHash(name), AnimatorControllerParameterType.Bool, name), value);

    public void SetBool(int id, bool value) => SetBoolAt(Resolve(id, AnimatorControllerParameterType.Bool, null), value);

    /// <summary>The bool's value, or whether the trigger is set.</summary>
    public bool GetBool(string name) => GetBoolAt(Resolve(StringToHash(name), AnimatorControllerParameterType.Bool, name));

    public bool GetBool(int id) => GetBoolAt(Resolve(id, AnimatorControllerParameterType.Bool, null));

    /// <summary>Sets the trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(string name) => SetBoolAt(Resolve(StringToHash(name), AnimatorControllerParameterType.Trigger, name), true);

    public void SetTrigger(int id) => SetBoolAt(Resolve(id, AnimatorControllerParameterType.Trigger, null), true);

    public void ResetTrigger(string name) => SetBoolAt(Resolve(StringToHash(name), AnimatorControllerParameterType.Trigger, name), false);

    public void ResetTrigger(int id) => SetBoolAt(Resolve(id, AnimatorControllerParameterType.Trigger, null), false);

    /// <summary>
    /// Asks the controller directly, so a missing parameter gives no warning. Without a controller
    /// the comparison is with null and yields false.
    /// </summary>
    public bool HasParameter(string name) => runtimeAnimatorController?.IndexOfParameter(StringToHash(name)) >= 0;

    // ---- States ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        // The reported rate includes the animator's own speed, unlike the rate used for stepping,
        // where speed is already in the time.
        return layer?.current is { } state ? new AnimatorStateInfo(state, layer.currentTime, StateRate(state)) : default;
    }

    /// <summary>The state being blended to, or an empty info when no blend runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer?.next is { } state ? new AnimatorStateInfo(state, layer.nextTime, StateRate(state)) : default;
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.InTransition ?? false;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer?.next is { } next
            ? new AnimatorTransitionInfo(Mathf.Clamp01(layer.blendElapsed / layer.blendDuration), layer.blendDuration, next.nameHash)
            : default;
    }

    /// <summary>The name of the state playing on the layer ("" without a controller).</summary>
    public string GetCurrentStateName(int layerIndex = 0) => Layer(layerIndex)?.current?.name ?? "";

    /// <summary>Whether the layer plays the state named (full name, layer path or last part of the name).</summary>
    public bool IsInState(string stateName, int layerIndex = 0) => GetCurrentAnimatorStateInfo(layerIndex).IsName(stateName);

    /// <summary>Jumps to the state at once, without a blend. Layer -1 plays it on the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Blends to the state over <paramref name="durationSeconds"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTime = 0f)
    {
        // A null result fails the pattern, and FindState has already warned, so a missing state
        // leaves the layer as it was.
        if (FindState(StringToHash(stateName), layer, stateName) is not (var state, var index))
        {
            return;
        }

        _layers![index].BeginBlend(state, MathF.Max(0f, normalizedTime), MathF.Max(0f, durationSeconds));
    }

    /// <summary>Back to the controller's defaults: parameters, and every layer in its default state.</summary>
    public void Rebind()
    {
        // EnsureBuilt does the reset and clears the flag. With no controller set, the flag stays
        // up and the reset happens once there is one.
        _startOver = true;
        EnsureBuilt();
    }

    public int GetLayerIndex(string layerName)
    {
        var layers = runtimeAnimatorController?.layers;
        if (layers is null)
        {
            return -1;
        }

        // An exact, case-sensitive match; when two layers share a name, the first wins.
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].name == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    public string GetLayerName(int layerIndex)
        => runtimeAnimatorController?.layers is { } layers && layerIndex >= 0 && layerIndex < layers.Count ? layers[layerIndex].name : "";

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.weight ?? 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex) is { } layer)
        {
            // Layer 0 is not special here: it starts at full weight but can be lowered like the
            // others.
            layer.weight = Mathf.Clamp01(weight);
        }
    }

    // ---- IK goals, for the renderer ----

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => IK()._ikPosition![(int)goal] = position;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => IK()._ikPosition![(int)goal];

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => IK()._ikPositionWeight![(int)goal] = Mathf.Clamp01(weight);

    public float GetIKPositionWeight(AvatarIKGoal goal) => IK()._ikPositionWeight![(int)goal];

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => IK()._ikRotation![(int)goal] = rotation;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => IK()._ikRotation![(int)goal];

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => IK()._ikRotationWeight![(int)goal] = Mathf.Clamp01(weight);

    public float GetIKRotationWeight(AvatarIKGoal goal) => IK()._ikRotationWeight![(int)goal];

    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    public Vector3 GetLookAtPosition() => _lookAtPosition;

    public void SetLookAtWeight(float weight) => _lookAtWeight = Mathf.Clamp01(weight);

    public float GetLookAtWeight() => _lookAtWeight;

    // ---- Stepping ----

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds (before <see cref="speed"/>)
    /// now: the animation system calls this each frame; tests and previews may call it directly.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (!EnsureBuilt())
        {
            return;
        }

        // Both factors are clamped, so time never runs backwards: a speed of -2 with 0.02 s gives
        // 0, not -0.04.
        var dt = MathF.Max(0f, deltaTime * MathF.Max(0f, speed));
        // EnsureBuilt has just made _layers as long as this list, so the loop can index both.
        var layers = _built!.layers;
        for (var i = 0; i < _layers!.Length; i++)
        {
            StepLayer(layers[i], _layers[i], dt);
        }

        // Sent after the layer loop, so a handler may call Play or CrossFade without disturbing a
        // layer that is half stepped.
        DispatchEvents();
        for (var i = 0; i < layers.Count && i < BoxedLayerIndex.Length; i++)
        {
            // Checked on each pass because an event or IK handler may have destroyed the object.
            if (layers[i].ikPass && !IsDestroyed)
            {
                gameObject.SendMessage("OnAnimatorIK", BoxedLayerIndex[i]);
            }
        }
    }

    internal void Tick()
    {
        var dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        // A paused clock or zero speed skips the whole step: no transitions are tested and no
        // OnAnimatorIK is sent. A direct Advance(0) still does both.
        if (dt > 0f && speed > 0f)
        {
            Advance(dt);
        }
    }

    protected override void OnEnable()
    {
        // Only a re-enable starts over: values content set while building the scene, before the
        // first enable, are kept.
        if (_disabledSinceBuilt && !keepAnimatorStateOnDisable)
        {
            // Only marks the reset. It happens at the next use, so a parameter set right after
            // enabling first triggers the return to defaults and then keeps its new value.
            _startOver = true;
        }

        _disabledSinceBuilt = false;
        // With no host running, Ensure returns null and the animator is not listed, so only direct
        // calls to Advance move it.
        AnimationSystem.Ensure()?.Add(this);
    }

    protected override void OnDisable()
    {
        _disabledSinceBuilt = true;
        // Looks the system up rather than using Ensure, so disabling an animator does not create
        // one.
        GameHost.Current?.GetSystem<AnimationSystem>()?.Remove(this);
    }

    private void StepLayer(AnimatorControllerLayer definition, AnimatorLayerState layer, float dt)
    {
        // EnsureBuilt normally enters the default state. This retries for a layer still without
        // one, and gives up for this step if there is no default state.
        if (layer.current is null)
        {
            layer.Enter(definition.defaultState, 0f);
            if (layer.current is null)
            {
                return;
            }
        }

        // While a blend runs both states advance and can queue events, but no transition is
        // tested. Even on the step that ends the blend, the return below leaves testing to the
        // next one.
        if (layer.InTransition)
        {
            AdvanceState(layer.current, ref layer.currentTime, ref layer.currentFresh, dt);
            AdvanceState(layer.next!, ref layer.nextTime, ref layer.nextFresh, dt);
            layer.blendElapsed += dt;
            if (layer.blendElapsed >= layer.blendDuration)
            {
                layer.FinishBlend();
            }

            return;
        }

        var state = layer.current;
        // AdvanceState overwrites the time and the fresh flag through ref, and the exit-time test
        // needs the old values to know which stretch was just covered.
        var before = layer.currentTime;
        var fresh = layer.currentFresh;
        AdvanceState(state, ref layer.currentTime, ref layer.currentFresh, dt);
        var transition = ChooseTransition(definition, state, before, layer.currentTime, fresh);
        if (transition is not null)
        {
            // Only the transition actually taken uses up its triggers. Layers step in order, so a
            // trigger consumed by layer 0 is already clear when layer 1 tests it.
            ConsumeTriggers(transition);
            layer.BeginBlend(transition.destinationState, transition.offset, transition.duration);
        }
    }

    private void AdvanceState(AnimatorState state, ref float time, ref bool fresh, float dt)
    {
        var before = time;
        // Time is counted in fractions of the state: with length 2, rate 1.5 and a dt of 0.1 it
        // grows by 0.075. It is not wrapped at 1, so a looping state at 2.25 is a quarter into its
        // third pass. The animator's speed is already in dt, hence StateRateOwn and not StateRate.
        var after = before + (dt * StateRateOwn(state) / state.length);
        if (fireEvents && state.events.Count > 0)
        {
            CollectEvents(state, before, after, fresh);
        }

        time = after;
        // Fresh covers only the first step after entry, when the starting moment itself counts as
        // passed.
        fresh = false;
    }

    private void CollectEvents(AnimatorState state, float before, float after, bool inclusive)
    {
        var events = state.events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var t = e.normalizedTime;
            int passes;
            if (state.loop)
            {
                // The event falls at t, t + 1, t + 2 and so on; first is the earliest pass after
                // before, or at it when the state is fresh. For t 0.25, before 1.125 and after
                // 1.375, first and last are both 1, so it fires once. The floor at 0 stops an
                // event at time 1 from firing on entry, where Ceiling(0 - 1) would give pass -1.
                var first = Math.Max(0, inclusive ? (int)MathF.Ceiling(before - t) : (int)MathF.Floor(before - t) + 1);
                var last = (int)MathF.Floor(after - t);
                // Caps what one long step can send to four calls per event; a negative count means
                // the event was not reached.
                passes = Math.Min(4, last - first + 1);
            }
            else
            {
                // The start is excluded and the end included, so an event lying exactly on a step
                // boundary fires in one step and not in both. A fresh state includes its start,
                // which lets an event at 0 fire.
                passes = (inclusive ? t >= before : t > before) && t <= after ? 1 : 0;
            }

            for (var k = 0; k < passes; k++)
            {
                (_pendingEvents ??= new List<AnimationEvent>(4)).Add(e);
            }
        }
    }

    private void DispatchEvents()
    {
        if (_pendingEvents is not { Count: > 0 } pending)
        {
            return;
        }

        // Fixed before any handler runs, so events queued meanwhile do not lengthen this loop.
        var count = pending.Count;
        for (var i = 0; i < count && !IsDestroyed; i++)
        {
            gameObject.SendMessage(pending[i].functionName, pending[i].argument);
        }

        // Removes only the batch counted above, including events left unsent because the object
        // was destroyed. Min keeps the range valid if a handler left the list shorter.
        pending.RemoveRange(0, Math.Min(count, pending.Count));
    }

    private AnimatorStateTransition? ChooseTransition(AnimatorControllerLayer definition, AnimatorState state, float before, float after, bool fresh)
    {
        // Any-state transitions come before the state's own, and within each list the first that
        // passes wins, so list order is priority.
        var any = definition.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without the self check, an any-state transition on a bool that stays true would keep
            // restarting its own destination.
            if ((t.destinationState != state || t.canTransitionToSelf) && Passes(t, state, before, after, fresh))
            {
                return t;
            }
        }

        var own = state.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], state, before, after, fresh))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Passes(AnimatorStateTransition transition, AnimatorState state, float before, float after, bool fresh)
    {
        var conditions = transition.conditions;
        if (!transition.hasExitTime && conditions.Count == 0)
        {
            // Nothing would ever hold it back: such a transition would fire every frame.
            return false;
        }

        if (transition.hasExitTime && !ExitTimeReached(state, transition.exitTime, before, after, fresh))
        {
            return false;
        }

        // All conditions must hold. With an exit time and no conditions, reaching that time is
        // enough.
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool ExitTimeReached(AnimatorState state, float exitTime, float before, float after, bool fresh)
    {
        // Here the test stays true once the time is reached, so conditions may become true later
        // and still let the transition through. For a looping state, an exit time of 1.5 means
        // halfway through the second pass.
        if (!state.loop || exitTime >= 1f)
        {
            return after >= exitTime;
        }

        // A looping state offers an early exit once per pass, as it goes by.
        var first = Math.Max(0, fresh ? (int)MathF.Ceiling(before - exitTime) : (int)MathF.Floor(before - exitTime) + 1);
        // With exit time 0.75, a step from 1.7 to 1.8 gives first 1 and floor(1.05) = 1, so the
        // exit is open. The next step, 1.8 to 1.9, gives first 2 against 1: closed until 2.75.
        // Conditions must therefore hold on the very step that crosses the mark.
        return (int)MathF.Floor(after - exitTime) >= first;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var i = _built!.IndexOfParameter(condition.parameterHash);
        // A condition on an unknown parameter counts as false, even for IfNot, so its transition
        // cannot be taken.
        if (i < 0)
        {
            if (FirstWarning(condition.parameterHash))
            {
                Debug.LogWarning($"Animator on '{name}': a transition tests parameter '{condition.parameter}', which controller '{_built.name}' does not have.");
            }
            return false;
        }

        var type = _built.parameters[i].type;
        var th = condition.threshold;
        // Every parameter that is not a Float is compared through its int slot. Equals and
        // NotEqual cut the threshold to a whole number, so 2.7 matches an int of 2, while Greater
        // and Less use it as it is.
        return condition.mode switch
        {
            AnimatorConditionMode.If => _bools![i],
            AnimatorConditionMode.IfNot => !_bools![i],
            AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Float ? _floats![i] > th : _ints![i] > th,
            AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Float ? _floats![i] < th : _ints![i] < th,
            AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Float ? _floats![i] == th : _ints![i] == (int)th,
            AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Float ? _floats![i] != th : _ints![i] != (int)th,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        var conditions = transition.conditions;
        for (var c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            var i = _built!.IndexOfParameter(condition.parameterHash);
            // Only a trigger tested with If is used up. Bools keep their value, and an IfNot test
            // leaves its trigger alone.
            if (i >= 0 && condition.mode == AnimatorConditionMode.If && _built.parameters[i].type == AnimatorControllerParameterType.Trigger)
            {
                _bools![i] = false;
            }
        }
    }

    private float StateRate(AnimatorState state) => MathF.Max(0f, speed) * StateRateOwn(state);

    private float StateRateOwn(AnimatorState state)
    {
        var rate = state.speed;
        // The parameter multiplies the state's speed: 2 with a parameter of 0.5 plays at 1. One
        // that is missing or not a Float is ignored without a warning.
        if (state.speedParameter is { } parameter)
        {
            var i = _built!.IndexOfParameter(StringToHash(parameter));
            if (i >= 0 && _built.parameters[i].type == AnimatorControllerParameterType.Float)
            {
                rate *= _floats![i];
            }
        }

        // A negative product freezes the state instead of playing it backwards.
        return MathF.Max(0f, rate);
    }

    private void Play(int hash, int layer, float normalizedTime, string? stateName)
    {
        if (FindState(hash, layer, stateName) is (var state, var index))
        {
            _layers![index].Enter(state, MathF.Max(0f, normalizedTime));
        }
    }

    private (AnimatorState State, int Layer)? FindState(int hash, int layer, string? stateName)
    {
        if (!EnsureBuilt())
        {
            WarnNoController();
            return null;
        }

        var layers = _built!.layers;
        for (var i = 0; i < layers.Count; i++)
        {
            // A negative layer searches them all in order, so a state name present on several
            // layers resolves to the lowest index.
            if ((layer < 0 || layer == i) && layers[i].FindState(hash) is { } state)
            {
                return (state, i);
            }
        }

        if (FirstWarning(hash))
        {
            Debug.LogWarning($"Animator on '{name}': no state '{stateName ?? "#" + hash}' on {(layer < 0 ? "any layer" : $"layer {layer}")} of controller '{_built.name}'.");
        }
        return null;
    }

    private AnimatorLayerState? Layer(int index)
    {
        // Returns null without a warning, unlike Resolve and FindState, so layer queries quietly
        // give their defaults when no controller is set.
        if (!EnsureBuilt())
        {
            return null;
        }

        if (index < 0 || index >= _layers!.Length)
        {
            // Turns the index into a key for the shared warning set: layer 5 is remembered as -6.
            if (FirstWarning(-1 - index))
            {
                Debug.LogWarning($"Animator on '{name}': there is no layer {index} (controller '{_built!.name}' has {_layers!.Length}).");
            }
            return null;
        }

        return _layers[index];
    }

    /// <summary>
    /// Turns a hash into an index for the value arrays, or -1 when there is no controller, no such
    /// parameter or a wrong type. The Set and Get helpers treat -1 as "do nothing" or "return the
    /// default", so callers need no checks.
    /// </summary>
    private int Resolve(int hash, AnimatorControllerParameterType type, string? parameterName)
    {
        if (!EnsureBuilt())
        {
            WarnNoController();
            return -1;
        }

        var i = _built!.IndexOfParameter(hash);
        if (i < 0)
        {
            if (FirstWarning(hash))
            {
                Debug.LogWarning($"Animator on '{name}': parameter '{parameterName ?? "#" + hash}' does not exist in controller '{_built.name}'.");
            }
            return -1;
        }

        var actual = _built.parameters[i].type;
        // Bools and triggers share storage and may stand in for each other, which is how GetBool
        // reads a trigger. SetTrigger on a Bool parameter works too, but ConsumeTriggers will not
        // clear it.
        var boolLike = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        var actualBoolLike = actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (actual != type && !(boolLike && actualBoolLike))
        {
            // Mixing the type into the key gives each wrong use its own warning, apart from the
            // one for a missing name.
            if (FirstWarning(hash ^ (int)type))
            {
                Debug.LogWarning($"Animator on '{name}': parameter '{_built.parameters[i].name}' is a {actual}, not a {type}.");
            }
            return -1;
        }

        return i;
    }

    private void SetFloatAt(int i, float value)
    {
        if (i >= 0)
        {
            _floats![i] = value;
            // Drops the leftover damping speed, so a later damped call starts from rest instead of
            // overshooting with old momentum.
            _floatVelocity![i] = 0f;
        }
    }

    private void SetFloatDamped(int i, float value, float dampTime, float deltaTime)
    {
        if (i < 0)
        {
            return;
        }

        // A damp time of zero or less sets the value even when no time has passed; otherwise a
        // deltaTime of zero or less leaves it unchanged.
        if (dampTime <= 0f)
        {
            SetFloatAt(i, value);
        }
        else if (deltaTime > 0f)
        {
            _floats![i] = Mathf.SmoothDamp(_floats[i], value, ref _floatVelocity![i], dampTime, deltaTime);
        }
    }

    private float GetFloatAt(int i) => i >= 0 ? _floats![i] : 0f;

    private void SetIntAt(int i, int value)
    {
        if (i >= 0)
        {
            _ints![i] = value;
        }
    }

    private int GetIntAt(int i) => i >= 0 ? _ints![i] : 0;

    private void SetBoolAt(int i, bool value)
    {
        if (i >= 0)
        {
            _bools![i] = value;
        }
    }

    private bool GetBoolAt(int i) => i >= 0 && _bools![i];

    /// <summary>Makes the parameter and layer tables match the controller, growing them when content added to it.</summary>
    private bool EnsureBuilt()
    {
        var controller = runtimeAnimatorController;
        if (controller is null)
        {
            return false;
        }

        var sameController = ReferenceEquals(controller, _built);
        // The usual path, taken on nearly every call: three cheap comparisons and no allocation.
        if (sameController && _builtVersion == controller.version && !_startOver)
        {
            return true;
        }

        // A controller that grew keeps the values set so far; a new controller or a start over
        // takes every value from the defaults.
        var keep = sameController && !_startOver;
        _startOver = false;
        var parameters = controller.parameters;
        // The number of slots whose values survive. Growing from 3 parameters to 5 gives 3, so
        // only indexes 3 and 4 take defaults; with another controller or a start over it is 0.
        // This relies on new parameters being added at the end, since kept values stay at their
        // index.
        var had = keep ? _floats?.Length ?? 0 : 0;
        var n = parameters.Count;
        // Resize keeps the same array when the length is unchanged, so a start over with the same
        // controller allocates no new parameter arrays.
        Array.Resize(ref _floats, n);
        Array.Resize(ref _floatVelocity, n);
        Array.Resize(ref _ints, n);
        Array.Resize(ref _bools, n);
        for (var i = had; i < n; i++)
        {
            _floats[i] = parameters[i].defaultFloat;
            _floatVelocity[i] = 0f;
            _ints[i] = parameters[i].defaultInt;
            // A trigger starts unset, even if its definition has defaultBool true.
            _bools[i] = parameters[i].type == AnimatorControllerParameterType.Bool && parameters[i].defaultBool;
        }

        var layers = controller.layers;
        var hadLayers = keep ? _layers?.Length ?? 0 : 0;
        Array.Resize(ref _layers, layers.Count);
        for (var i = 0; i < layers.Count; i++)
        {
            if (i >= hadLayers)
            {
                // Layer objects already in the array are reused and reset rather than replaced.
                _layers[i] ??= new AnimatorLayerState();
                // The first layer starts at full weight whatever its defaultWeight says.
                _layers[i].Reset(i == 0 ? 1f : layers[i].defaultWeight);
            }

            // Also serves a kept layer that had no state so far, in case the controller has since
            // been given a default one.
            if (_layers[i].current is null)
            {
                _layers[i].Enter(layers[i].defaultState, 0f);
            }
        }

        _built = controller;
        _builtVersion = controller.version;
        return true;
    }

    private Animator IK()
    {
        // One check is enough because the four arrays are created together. Getters come through
        // here too, so even reading a goal allocates them.
        if (_ikPosition is null)
        {
            _ikPosition = new Vector3[4];
            _ikPositionWeight = new float[4];
            // A default Quaternion is all zeros, which is not a rotation, so each goal starts at
            // identity.
            _ikRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
            _ikRotationWeight = new float[4];
        }

        return this;
    }

    private void WarnNoController()
    {
        if (FirstWarning(0))
        {
            Debug.LogWarning($"Animator on '{name}' has no controller to play.");
        }
    }

    /// <summary>
    /// Add returns true only when the key was not yet in the set, which makes the caller log once
    /// for each key.
    /// </summary>
    private bool FirstWarning(int key) => (_warned ??= new HashSet<int>()).Add(key);
}
