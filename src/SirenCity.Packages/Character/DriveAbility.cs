using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Takes the character into a vehicle and out again, calling the vehicle's
/// <see cref="IDriveSource"/> at the fixed moments of a ride: going for it (once the ability has
/// picked a free spot beside the seat), enter (the figure stands at that spot and the enter
/// animation starts), entered (seated on <see cref="IDriveSource.DriverLocation"/>), exit (the exit
/// animation starts) and exited (standing outside again). The enter and exit each take about a
/// second: the figure's <see cref="Animator"/> plays "Vehicle.Enter" and "Vehicle.Exit" and its
/// events report the door moments, the seat and standing outside (a timer stands in for a figure
/// without that animator). Kinds with doors raise "OnAnimatorOpenCloseDoor" on the character as
/// the door opens and as it closes. While boarding, driving and leaving the figure rides on the vehicle, out of
/// physics. <see cref="StopAbility"/> ends a ride at once: exit and exited straight after another.
/// </summary>
public abstract class DriveAbility : Behaviour
{
    /// <summary>How far from the figure a vehicle's body may be to board it.</summary>
    public float detectRange = 3f;

    /// <summary>Half the angle, in degrees, of the cone in front of the figure where vehicles are seen.</summary>
    public float frontAngle = 80f;

    /// <summary>Layers searched for vehicles.</summary>
    public int vehicleMask = Physics.AllLayers;

    /// <summary>Where the figure stands to board: from the seat, in the vehicle's axes (x right, z forward).</summary>
    public Vector3 boardingOffset = new(-1.05f, 0f, 0f);

    public float approachSpeed = 2.5f;

    /// <summary>A figure that has not reached the boarding spot by then is put there.</summary>
    public float maxApproachTime = 2f;

    public float enterDuration = 1f;
    public float exitDuration = 1f;

    /// <summary>Skip the walk and the animations: in the seat at once (entered follows enter directly).</summary>
    public bool teleport;

    /// <summary>Hide the figure's renderers while seated (a separate driver figure sits there).</summary>
    public bool hideWhileDriving;

    private static readonly Collider[] SearchBuffer = new Collider[64];

    [NonSerialized]
    private CharacterLocomotion? _locomotion;

    [NonSerialized]
    private IDriveSource? _goingForSource;

    [NonSerialized]
    private Transform? _homeParent;

    [NonSerialized]
    private Vector3 _fromLocal;

    [NonSerialized]
    private Quaternion _fromLocalRotation;

    [NonSerialized]
    private Vector3 _toLocal;

    [NonSerialized]
    private Vector3 _boardingSpot;

    [NonSerialized]
    private int _doorMomentsPassed;

    [NonSerialized]
    private float _phaseTime;

    [NonSerialized]
    private bool _exitRequested;

    [NonSerialized]
    private Animator? _animator;

    /// <summary>The figure's animator plays this enter or exit and reports its moments.</summary>
    [NonSerialized]
    private bool _animated;

    public DrivePhase phase { get; private set; }

    /// <summary>The vehicle of the ride under way.</summary>
    public IDriveSource? source { get; private set; }

    /// <summary>How far through the enter or exit animation, 0 to 1 (1 while seated).</summary>
    public float phaseProgress { get; private set; }

    /// <summary>The ride's <see cref="IDriveSource.AnimatorID"/>, for the figure's animation.</summary>
    public int abilityIntData { get; private set; }

    /// <summary>True from the enter to the end of the exit: the vehicle, not physics, holds the figure.</summary>
    public bool holdsFigure => phase is DrivePhase.Entering or DrivePhase.Driving or DrivePhase.Exiting;

    /// <summary>Moments of the enter animation, as shares of it, when the door swings (open, then shut).</summary>
    protected virtual float[] EnterDoorMoments => [0.2f, 0.8f];

    protected virtual float[] ExitDoorMoments => [0.15f, 0.8f];

    /// <summary>Kinds without doors raise no door events.</summary>
    protected virtual bool HasDoors => true;

    protected CharacterLocomotion? locomotion => _locomotion ??= GetComponent<CharacterLocomotion>();

    /// <summary>Is this drive source of the kind this ability drives?</summary>
    protected abstract bool Accepts(IDriveSource candidate);

    /// <summary>
    /// The nearest vehicle of this kind in reach and in front of the figure, by the distance from
    /// the figure to the vehicle's nearest surface.
    /// </summary>
    public bool FindCandidate(out IDriveSource? found, out float distance)
    {
        found = null;
        distance = float.PositiveInfinity;
        var here = transform.position;
        var forward = VectorMath.NormalizedOrZero(VectorMath.Flat(transform.forward));
        var cosFront = MathF.Cos(frontAngle * Mathf.Deg2Rad);
        var middle = here + new Vector3(0f, 0.9f, 0f);
        // The on-foot prompt asks several times a second: a shared buffer keeps that free of garbage.
        var count = Physics.OverlapSphereNonAlloc(middle, detectRange + 0.9f, SearchBuffer, vehicleMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var collider = SearchBuffer[i];
            var candidate = FindSource(collider);
            // A switched-off drive source (a burnt-out wreck) takes no rider.
            if (candidate is null || candidate is Behaviour { enabled: false } || !Accepts(candidate) || !candidate.gameObject.activeInHierarchy)
            {
                continue;
            }

            var nearest = collider.ClosestPoint(middle);
            var flat = VectorMath.Flat(nearest - here);
            var d = flat.Length();
            if (d > detectRange)
            {
                continue;
            }

            // Touching counts whatever the facing; otherwise it must be ahead.
            if (d > 0.5f && Vector3.Dot(flat / d, forward) < cosFront)
            {
                continue;
            }

            if (d < distance)
            {
                distance = d;
                found = candidate;
            }
        }

        return found is not null;
    }

    /// <summary>Starts a ride on <paramref name="vehicle"/>; false when busy or no free spot is found beside its seat.</summary>
    public bool TryStart(IDriveSource vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var loco = locomotion;
        if (phase != DrivePhase.Idle || loco is null || loco.activeAbility is not null || loco.isDead || !isActiveAndEnabled)
        {
            return false;
        }

        if (!Accepts(vehicle) || vehicle.DriverLocation is null || !FindBoardingSpot(vehicle, out _boardingSpot))
        {
            // A failed check lets the next attempt announce itself again.
            _goingForSource = null;
            return false;
        }

        source = vehicle;
        abilityIntData = vehicle.AnimatorID;
        loco.activeAbility = this;
        if (_goingForSource != vehicle)
        {
            _goingForSource = vehicle;
            vehicle.GoingForVehicle(gameObject);
        }

        // The vehicle may have refused or vanished in its handler.
        if (source is null || !source.gameObject.IsAlive())
        {
            Abort();
            return false;
        }

        _exitRequested = false;
        if (teleport)
        {
            loco.Teleport(_boardingSpot, VectorMath.LookRotation(VectorMath.Flat(vehicle.transform.forward)));
            BeginEnter();
            return true;
        }

        phase = DrivePhase.Approaching;
        _phaseTime = 0f;
        loco.SetMoveTarget(_boardingSpot, approachSpeed);
        return true;
    }

    /// <summary>The player asked to get out (or to stop walking to the vehicle).</summary>
    public void RequestExit()
    {
        switch (phase)
        {
            case DrivePhase.Approaching:
                Abort();
                break;
            case DrivePhase.Entering:
                // Leaving straight after boarding: do it once seated.
                _exitRequested = true;
                break;
            case DrivePhase.Driving:
                BeginExit();
                break;
        }
    }

    /// <summary>
    /// Ends the ride at once. Before the enter began nothing was promised and the walk just stops;
    /// after it, the vehicle hears exit (unless the exit already began) and exited straight away,
    /// and the figure stands beside it.
    /// </summary>
    public void StopAbility()
    {
        switch (phase)
        {
            case DrivePhase.Approaching:
                Abort();
                break;
            case DrivePhase.Entering:
            case DrivePhase.Driving:
                source?.ExitVehicle(gameObject);
                PlaceOutside();
                FinishExit();
                break;
            case DrivePhase.Exiting:
                PlaceOutside();
                FinishExit();
                break;
        }
    }

    protected override void Update()
    {
        if (phase == DrivePhase.Idle)
        {
            return;
        }

        if (source is null || !source.gameObject.IsAlive())
        {
            // The vehicle was destroyed under the figure: stand up where it was.
            LoseVehicle();
            return;
        }

        var dt = Time.deltaTime;
        _phaseTime += dt;
        switch (phase)
        {
            case DrivePhase.Approaching:
                UpdateApproach();
                break;
            case DrivePhase.Entering:
                UpdateEnter();
                break;
            case DrivePhase.Exiting:
                UpdateExit();
                break;
        }
    }

    protected override void OnDisable()
    {
        if (phase == DrivePhase.Approaching)
        {
            Abort();
        }
    }

    private void UpdateApproach()
    {
        var here = transform.position;
        var left = VectorMath.Flat(_boardingSpot - here).Length();
        if (left > 0.12f && _phaseTime < maxApproachTime)
        {
            return;
        }

        locomotion?.Teleport(_boardingSpot, VectorMath.LookRotation(VectorMath.Flat(source!.transform.forward)));
        BeginEnter();
    }

    private void BeginEnter()
    {
        var vehicle = source!;
        var loco = locomotion!;
        loco.SetMoveTarget(null, 0f);
        phase = DrivePhase.Entering;
        _phaseTime = 0f;
        phaseProgress = 0f;
        _doorMomentsPassed = 0;
        vehicle.EnterVehicle(gameObject);
        if (phase != DrivePhase.Entering)
        {
            // The vehicle stopped the ride from its handler.
            return;
        }

        loco.LeavePhysics();
        _homeParent = transform.parent;
        transform.SetParent(vehicle.transform, worldPositionStays: true);
        _fromLocal = transform.localPosition;
        _fromLocalRotation = transform.localRotation;
        _toLocal = vehicle.transform.InverseTransformPoint(vehicle.DriverLocation!.position);
        _animated = PlayRideState(CharacterAnimatorController.EnterState, CharacterAnimatorController.EnterSpeed, enterDuration);
        if (teleport || enterDuration <= 0f)
        {
            Seat();
        }
    }

    private void UpdateEnter()
    {
        var t = RideProgress(CharacterAnimatorController.EnterState, enterDuration);
        phaseProgress = t;
        if (!_animated || _phaseTime > enterDuration + 0.5f)
        {
            // No animation to report the moments (or it stalled): the clock does.
            RaiseDoorMoments(EnterDoorMoments, t);
        }

        // Reach for the door first, then climb in.
        var move = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.25f, 0.9f, t));
        transform.localPosition = Vector3.Lerp(_fromLocal, _toLocal, move);
        transform.localRotation = Quaternion.Slerp(_fromLocalRotation, Quaternion.Identity, move);
        if (t >= 1f && phase == DrivePhase.Entering && (!_animated || _phaseTime > enterDuration + 0.5f))
        {
            Seat();
        }
    }

    private void Seat()
    {
        var vehicle = source!;
        transform.SetParent(vehicle.DriverLocation, worldPositionStays: false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        phase = DrivePhase.Driving;
        phaseProgress = 1f;
        if (_animator is not null && _animated && !_animator.IsInState(CharacterAnimatorController.EnterState))
        {
            _animator.Play(CharacterAnimatorController.DriveState, 0);
        }

        SetRenderersVisible(!hideWhileDriving);
        vehicle.EnteredVehicle(gameObject);
        if (_exitRequested && phase == DrivePhase.Driving)
        {
            _exitRequested = false;
            BeginExit();
        }
    }

    private void BeginExit()
    {
        var vehicle = source!;
        phase = DrivePhase.Exiting;
        _phaseTime = 0f;
        phaseProgress = 0f;
        _doorMomentsPassed = 0;
        SetRenderersVisible(true);
        vehicle.ExitVehicle(gameObject);
        if (phase != DrivePhase.Exiting)
        {
            return;
        }

        transform.SetParent(vehicle.transform, worldPositionStays: true);
        _fromLocal = transform.localPosition;
        _fromLocalRotation = transform.localRotation;
        _toLocal = vehicle.transform.InverseTransformPoint(ExitSpot(vehicle));
        _animated = PlayRideState(CharacterAnimatorController.ExitState, CharacterAnimatorController.ExitSpeed, exitDuration);
        if (exitDuration <= 0f || teleport)
        {
            PlaceOutside();
            FinishExit();
        }
    }

    private void UpdateExit()
    {
        var t = RideProgress(CharacterAnimatorController.ExitState, exitDuration);
        phaseProgress = t;
        var stalled = _phaseTime > exitDuration + 0.5f;
        if (!_animated || stalled)
        {
            RaiseDoorMoments(ExitDoorMoments, t);
        }

        var move = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.15f, 0.75f, t));
        transform.localPosition = Vector3.Lerp(_fromLocal, _toLocal, move);
        if (t >= 1f && phase == DrivePhase.Exiting && (!_animated || stalled))
        {
            PlaceOutside();
            FinishExit();
        }
    }

    /// <summary>Animation event of "Vehicle.Enter" and "Vehicle.Exit": the door swings now.</summary>
    public void OnAnimatorDoorMoment()
    {
        if (_animated && phase is DrivePhase.Entering or DrivePhase.Exiting && HasDoors)
        {
            var moments = phase == DrivePhase.Entering ? EnterDoorMoments : ExitDoorMoments;
            if (_doorMomentsPassed < moments.Length)
            {
                _doorMomentsPassed++;
                CharacterEvents.Raise(gameObject, CharacterEvents.OnAnimatorOpenCloseDoor);
            }
        }
    }

    /// <summary>Animation event at the end of "Vehicle.Enter": the figure sits.</summary>
    public void OnAnimatorSeated()
    {
        if (_animated && phase == DrivePhase.Entering)
        {
            phaseProgress = 1f;
            transform.localPosition = _toLocal;
            Seat();
        }
    }

    /// <summary>Animation event at the end of "Vehicle.Exit": the figure stands outside.</summary>
    public void OnAnimatorStoodUp()
    {
        if (_animated && phase == DrivePhase.Exiting)
        {
            PlaceOutside();
            FinishExit();
        }
    }

    /// <summary>Plays an enter or exit state on the figure's animator at the rate that lasts <paramref name="seconds"/>; false without one.</summary>
    private bool PlayRideState(string state, string rateParameter, float seconds)
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is not { isActiveAndEnabled: true } animator || !animator.isInitialized
            || animator.runtimeAnimatorController?.layers[0].FindState(state) is not { } definition)
        {
            return false;
        }

        animator.SetInteger(CharacterAnimatorController.AbilityIntData, abilityIntData);
        animator.SetFloat(rateParameter, definition.length / Math.Max(seconds, 0.01f));
        animator.Play(state, 0, 0f);
        return true;
    }

    /// <summary>How far through the enter or exit: the animator's own time when it plays it, else the clock's.</summary>
    private float RideProgress(string state, float seconds)
    {
        var clock = Math.Clamp(_phaseTime / Math.Max(seconds, 0.01f), 0f, 1f);
        if (!_animated || _animator is null || _phaseTime > seconds + 0.5f)
        {
            return clock;
        }

        if (_animator.IsInState(state))
        {
            return Math.Clamp(_animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0f, 1f);
        }

        // Past the state already: the seat or stand-up event is due.
        return Math.Max(phaseProgress, 0f);
    }

    private void RaiseDoorMoments(float[] moments, float t)
    {
        if (!HasDoors)
        {
            return;
        }

        while (_doorMomentsPassed < moments.Length && t >= moments[_doorMomentsPassed])
        {
            _doorMomentsPassed++;
            CharacterEvents.Raise(gameObject, CharacterEvents.OnAnimatorOpenCloseDoor);
        }
    }

    /// <summary>Puts the figure on its feet beside the vehicle, facing the vehicle's way, outside it.</summary>
    private void PlaceOutside()
    {
        var vehicle = source;
        var spot = vehicle is not null && vehicle.gameObject.IsAlive() ? ExitSpot(vehicle) : transform.position;
        var yaw = vehicle is not null && vehicle.gameObject.IsAlive() ? VectorMath.Flat(vehicle.transform.forward) : VectorMath.Flat(transform.forward);
        SetRenderersVisible(true);
        transform.SetParent(_homeParent is not null && _homeParent.IsAlive() ? _homeParent : null, worldPositionStays: true);
        transform.SetPositionAndRotation(spot, VectorMath.LookRotation(yaw == Vector3.Zero ? VectorMath.Forward : yaw));
    }

    private void FinishExit()
    {
        var vehicle = source;
        var loco = locomotion;
        phase = DrivePhase.Idle;
        phaseProgress = 0f;
        source = null;
        _goingForSource = null;
        _exitRequested = false;
        if (_animated && _animator is not null && !_animator.IsInState(CharacterAnimatorController.ExitState))
        {
            // A forced stop: straight to standing.
            _animator.Play(CharacterAnimatorController.IdleState, 0);
        }

        _animated = false;
        if (loco is not null)
        {
            loco.JoinPhysics();
            loco.activeAbility = null;
        }

        vehicle?.ExitedVehicle(gameObject);
    }

    private void Abort()
    {
        locomotion?.SetMoveTarget(null, 0f);
        phase = DrivePhase.Idle;
        source = null;
        if (locomotion is { } loco && loco.activeAbility == this)
        {
            loco.activeAbility = null;
        }

        // No exit will come to set this kind's latch again, so the next vehicle would be refused.
        ReleaseLatch();
    }

    /// <summary>Sets this kind's going-for latch again, for kinds that have one.</summary>
    protected virtual void ReleaseLatch()
    {
    }

    /// <summary>Every going-for latch set, as a fresh scene needs them: a latch left cleared by the last scene would refuse the first vehicle.</summary>
    public static void ResetLatches()
    {
        BikeDriveAbility.canGoForBike = true;
        JetPackDriveAbility.canGoForJetPack = true;
    }

    private void LoseVehicle()
    {
        if (phase == DrivePhase.Approaching)
        {
            Abort();
            _goingForSource = null;
            return;
        }

        SetRenderersVisible(true);
        var world = transform.position;
        transform.SetParent(_homeParent is not null && _homeParent.IsAlive() ? _homeParent : null, worldPositionStays: true);
        transform.SetPositionAndRotation(world, VectorMath.LookRotation(VectorMath.NormalizedOrZero(VectorMath.Flat(transform.forward)) is var f && f != Vector3.Zero ? f : VectorMath.Forward));
        source = null;
        FinishExit();
    }

    /// <summary>The boarding spot beside the seat, or the same on the other side when that one is blocked.</summary>
    private bool FindBoardingSpot(IDriveSource vehicle, out Vector3 spot)
    {
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            spot = SpotFor(vehicle, side);
            if (IsFree(vehicle, spot))
            {
                return true;
            }
        }

        spot = default;
        return false;
    }

    private Vector3 ExitSpot(IDriveSource vehicle)
    {
        if (FindBoardingSpot(vehicle, out var spot))
        {
            return spot;
        }

        // Hemmed in on both sides (against a wall, in a jam): out over the roof.
        var bounds = VehicleBounds(vehicle);
        return new Vector3(vehicle.DriverLocation!.position.X, bounds.max.Y + 0.05f, vehicle.DriverLocation.position.Z);
    }

    private Vector3 SpotFor(IDriveSource vehicle, float side)
    {
        // The far side's spot mirrors the near one across the vehicle's middle, not the seat.
        var local = vehicle.transform.InverseTransformPoint(vehicle.DriverLocation!.position) + boardingOffset;
        if (side < 0f)
        {
            local.X = -local.X;
        }

        var spot = vehicle.transform.TransformPoint(local);
        // Feet on whatever is under the spot (the road), not at seat height.
        var top = spot + new Vector3(0f, 1.5f, 0f);
        var hits = Physics.RaycastAll(top, VectorMath.Down, 4f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        foreach (var hit in hits)
        {
            if (hit.collider is { } c && !BelongsTo(vehicle, c) && !BelongsToSelf(c))
            {
                return hit.point;
            }
        }

        return spot with { Y = vehicle.transform.position.Y };
    }

    private bool IsFree(IDriveSource vehicle, Vector3 spot)
    {
        var centre = spot + new Vector3(0f, 0.95f, 0f);
        foreach (var c in Physics.OverlapSphere(centre, 0.3f, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            if (!BelongsTo(vehicle, c) && !BelongsToSelf(c))
            {
                return false;
            }
        }

        return true;
    }

    private static Bounds VehicleBounds(IDriveSource vehicle)
    {
        var colliders = vehicle.gameObject.GetComponentsInChildren<Collider>();
        if (colliders.Length == 0)
        {
            return new Bounds(vehicle.transform.position, new Vector3(2f));
        }

        var b = colliders[0].bounds;
        for (var i = 1; i < colliders.Length; i++)
        {
            b.Encapsulate(colliders[i].bounds);
        }

        return b;
    }

    private static bool BelongsTo(IDriveSource vehicle, Collider c) => c.transform == vehicle.transform || c.transform.IsChildOf(vehicle.transform);

    private bool BelongsToSelf(Collider c) => c.transform == transform || c.transform.IsChildOf(transform);

    private static IDriveSource? FindSource(Collider collider)
    {
        var body = collider.attachedRigidbody;
        return (body is not null ? body.GetComponent<IDriveSource>() : null) ?? collider.GetComponentInParent<IDriveSource>();
    }

    private void SetRenderersVisible(bool visible)
    {
        if (!hideWhileDriving)
        {
            return;
        }

        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.enabled = visible;
        }
    }
}
