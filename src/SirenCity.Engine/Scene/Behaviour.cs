/*
 * Gives components overridable callbacks that do nothing by default, and connects each instance to
 * the current world's lifecycle and scheduler. Callbacks reach derived classes through internal
 * Run methods, while changes to the enabled switch go to the lifecycle once the component is
 * awoken on an active object. Routines and delayed calls are handed to the scheduler, with the
 * component passed along as their owner. The internal flags and slots hold per-instance progress,
 * which ResetForCopy puts back to its starting state.
 */
using System.Collections;

namespace SirenCity.Engine;

/// <summary>
/// A component with a lifecycle: Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate,
/// OnDisable, OnDestroy, contacts, OnGUI and application notifications. Only the methods a
/// derived class overrides are called each frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>
    /// While this is false, setting enabled only stores the value and runs no lifecycle step.
    /// </summary>
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool startQueued;
    /// <summary>
    /// Each instance needs an array of its own: ResetForCopy assigns a new one instead of refilling
    /// this one, so a copy cannot write into its source's slots.
    /// </summary>
    internal int[] listSlots = [-1, -1, -1, -1];
    internal List<Routine>? routines;

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again must not enable or disable the component twice.
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !IsAttached)
            {
                return;
            }

            // The value is already stored here, so a change made on an inactive object or before
            // awakening is kept, just without a lifecycle call.
            if (World.Current is { } world && gameObject.activeInHierarchy && awoken)
            {
                if (value)
                {
                    world.Lifecycle.EnableBehaviour(this);
                }
                else
                {
                    world.Lifecycle.DisableBehaviour(this);
                }
            }
        }
    }

    /// <summary>
    /// Stays false after enabled is set to true until enableCalled is set as well, so the switch
    /// alone is not enough.
    /// </summary>
    public bool isActiveAndEnabled => _enabled && enableCalled && !IsDestroyed;

    /// <summary>
    /// Looked up by run-time type, so the result belongs to the derived class and not to Behaviour.
    /// </summary>
    internal BehaviourCallbacks Callbacks => BehaviourCallbacks.For(GetType());

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnGUI()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>
    /// The callbacks are protected, so other engine classes cannot call them directly; these
    /// forwarders open them to the assembly while virtual dispatch still picks the override.
    /// </summary>
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnGUI() => OnGUI();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationQuit() => OnApplicationQuit();

    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    /// <summary>
    /// Runs the routine's first step now and the rest between frames. A routine stops when its
    /// object is deactivated or destroyed; disabling the component alone does not stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = World.Require();
        if (!gameObject.activeInHierarchy)
        {
            // An inactive object gets a warning and an already finished routine, so callers can
            // keep and use the result without a null check.
            Debug.LogWarning($"Routine couldn't be started because the object '{gameObject.Path}' is inactive.");
            return Routine.Finished(this);
        }

        return world.Scheduler.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        // A routine owned by another component is left running, and null is ignored.
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        // Walks backwards so that if stopping a routine takes it out of this list, only entries
        // already visited shift.
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            routines[i].Stop();
        }

        routines.Clear();
    }

    /// <summary>Calls the named method of this component after <paramref name="seconds"/> of game time, even if the object is inactive by then.</summary>
    public void Invoke(string methodName, float seconds) => World.Require().Scheduler.Invoke(this, methodName, seconds, -1f);

    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
    {
        // Invoke passes -1 in this position for a call that does not repeat, so zero and negative
        // rates are refused here.
        if (repeatRate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "A repeating call needs a positive rate.");
        }

        World.Require().Scheduler.Invoke(this, methodName, seconds, repeatRate);
    }

    /// <summary>
    /// Passes null where the overload below passes a method name; without a current world both do
    /// nothing.
    /// </summary>
    public void CancelInvoke() => World.Current?.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => World.Current?.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking() => World.Current?.Scheduler.IsInvoking(this, null) ?? false;

    public bool IsInvoking(string methodName) => World.Current?.Scheduler.IsInvoking(this, methodName) ?? false;

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        // _enabled is not touched, so only lifecycle progress is cleared; until awoken is set
        // again, the enabled setter merely stores its value.
        awoken = false;
        started = false;
        enableCalled = false;
        startQueued = false;
        listSlots = [-1, -1, -1, -1];
        routines = null;
    }
}
