using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>
/// A camera rig that orbits its target: drag (or the right stick) to turn round it, scroll (or the
/// triggers) to come closer, pan with its own button, with inertia on turning and smoothing on
/// distance and pan, optional automatic orbiting, a floor it will not dip under, a pull-in when
/// something stands in the view and no input while the pointer is over the interface. The rig
/// carries this component; its child camera is what panning moves.
/// </summary>
public sealed class SmoothOrbitCam1 : Behaviour
{
    public Transform? target;
    public bool useable = true;
    public bool EnableOrbiting = true;

    /// <summary>Mouse button held to orbit (0 left, 1 right, 2 middle).</summary>
    public int orbitKey;

    /// <summary>Mouse button held to pan; with touch input the left button means one-finger panning.</summary>
    public int panKey = 2;

    public float xSpeed = 10f;
    public float ySpeed = 10f;
    public float distance = 5f;
    public float distanceMin = 3f;
    public float distanceMax = 15f;
    public bool limitToXAxis;
    public bool limitToYAxis;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float xMinLimit = -360f;
    public float xMaxLimit = 360f;
    public float smoothTime = 2f;
    public bool enableZooming = true;
    public float zoomSpeed = 1f;
    public bool enablePanning;
    public float panSpeed = 1f;
    public bool LimitPan;
    public Vector2 PanLimitsLeftRight = new(-2f, 2f);
    public Vector2 PanLimitsUpDown = new(-2f, 2f);
    public float xOffset;
    public float yOffset;
    public bool enableAutomaticOrbiting;
    public float orbitingSpeed = 1f;
    public bool NoObjectsBetween;
    public bool EnableGroundHovering = true;
    public float GroundHoverDistance = 5f;
    public bool UiBlocksInteraction;
    public OrbitInputSelection InputSelection = OrbitInputSelection.AUTOMATIC;

    /// <summary>Orbit speed the right stick gives at full tilt (orbit velocity gained per second).</summary>
    public float padOrbitSpeed = 3f;

    /// <summary>Metres a second the triggers zoom at full pull (left out, right in).</summary>
    public float padZoomSpeed = 4f;

    public float lerpDistance;
    public float storedLimit;
    public float rotationYAxis;
    public float rotationXAxis;
    public Quaternion rotation = Quaternion.Identity;
    public float velocityX;
    public float velocityY;
    public GameObject? targetPanCam;
    public bool uiBlocking;
    public bool useTouch;
    public Vector3 tempPanPosition;
    public float velocityPanX;
    public float velocityPanY;
    public bool doOrbit;

    /// <summary>Pointer travel to orbit units, as the engine scales "Mouse X" and "Mouse Y".</summary>
    public float dragSensitivity = 0.1f;

    [NonSerialized]
    private bool _hasEventSystem;
    [NonSerialized]
    private Vector2 _drag;
    [NonSerialized]
    private Vector2 _lastPointer = new(-1f, -1f);

    private bool uiBlocks => UiBlocksInteraction && uiBlocking;

    protected override void Start()
    {
        CheckInput();
        ReadAngles();
        lerpDistance = distance;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.constraints |= RigidbodyConstraints.FreezeRotation;
        }

        storedLimit = yMinLimit;
        targetPanCam = GetComponentInChildren<Camera>()?.gameObject;
        _hasEventSystem = EventSystem.current is not null;
    }

    public void CheckInput() => useTouch = InputSelection == OrbitInputSelection.TOUCH;

    public void ResetValues()
    {
        ReadAngles();
        velocityX = 0f;
        velocityY = 0f;
        var scale = distance / 10f;
        velocityPanX = scale == 0f ? 0f : -tempPanPosition.X / scale;
        velocityPanY = scale == 0f ? 0f : -tempPanPosition.Y / scale;
    }

    public void CalcPan()
    {
        if (uiBlocks)
        {
            return;
        }

        velocityPanX += panSpeed * _drag.X * 0.2f;
        velocityPanY += panSpeed * _drag.Y * 0.2f;
    }

    public void CalcPanMobile(float dx, float dy)
    {
        if (uiBlocks)
        {
            return;
        }

        velocityPanX += dx;
        velocityPanY += dy;
    }

    protected override void Update()
    {
        if (_hasEventSystem || EventSystem.current is not null)
        {
            _hasEventSystem = true;
            uiBlocking = EventSystem.IsPointerOverUI();
        }
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive())
        {
            return;
        }

        var dt = Time.deltaTime;
        _drag = ReadDrag();
        if (!useTouch)
        {
            MouseInput();
        }

        PadInput(dt);
        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        if (yMinLimit != 0f || yMaxLimit != 0f)
        {
            rotationXAxis = Math.Clamp(rotationXAxis, Math.Min(yMinLimit, yMaxLimit), Math.Max(yMinLimit, yMaxLimit));
        }

        if (xMinLimit != 0f || xMaxLimit != 0f)
        {
            rotationYAxis = LimitYaw(rotationYAxis, xMinLimit, xMaxLimit);
        }

        var q = VectorMath.Euler(rotationXAxis, rotationYAxis, 0f);
        if (useable && EnableOrbiting)
        {
            rotation = q;
        }

        if (!useTouch && useable && enablePanning && Input.GetMouseButton(panKey))
        {
            CalcPan();
        }

        var targetPosition = target.position;
        if (NoObjectsBetween && Physics.Linecast(targetPosition, transform.position, out var between))
        {
            distance += (Math.Max(distance - between.distance, distanceMin) - distance) * Mathf.Clamp01(dt * smoothTime * 0.5f);
        }

        if (EnableGroundHovering && Physics.Raycast(transform.position, VectorMath.Down, out var ground))
        {
            if (ground.distance > GroundHoverDistance)
            {
                yMinLimit = storedLimit;
            }
            else if (ground.distance < GroundHoverDistance)
            {
                yMinLimit = rotationXAxis;
            }
        }

        lerpDistance += (distance - lerpDistance) * Mathf.Clamp01(smoothTime * dt);
        transform.rotation = rotation;
        transform.position = targetPosition + Vector3.Transform(new Vector3(0f, 0f, -lerpDistance), rotation) + new Vector3(xOffset, yOffset, 0f);

        if (enableAutomaticOrbiting)
        {
            velocityX += (orbitingSpeed - velocityX) * Mathf.Clamp01(dt * smoothTime);
        }

        var damping = Mathf.Clamp01(dt * smoothTime);
        velocityX -= velocityX * damping;
        velocityY -= velocityY * damping;

        tempPanPosition = new Vector3(velocityPanX, velocityPanY, 0f) * distance / -10f;
        if (targetPanCam.IsAlive() && useable && enablePanning)
        {
            var pan = targetPanCam.transform;
            var local = Vector3.Lerp(pan.localPosition, tempPanPosition, Mathf.Clamp01(dt * smoothTime * 1.5f));
            if (LimitPan)
            {
                local.X = Math.Clamp(local.X, PanLimitsLeftRight.X, PanLimitsLeftRight.Y);
                local.Y = Math.Clamp(local.Y, PanLimitsUpDown.X, PanLimitsUpDown.Y);
            }

            pan.localPosition = local;
        }
    }

    /// <summary>
    /// Clamps the yaw to its limits, except that limits a full turn or more apart would stop an
    /// endless orbit at their edge: there the yaw wraps round by whole turns instead, which looks the same.
    /// </summary>
    public static float LimitYaw(float yaw, float min, float max)
    {
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        if (high - low < 360f)
        {
            return Math.Clamp(yaw, low, high);
        }

        if (yaw > high)
        {
            yaw -= MathF.Ceiling((yaw - high) / 360f) * 360f;
        }
        else if (yaw < low)
        {
            yaw += MathF.Ceiling((low - yaw) / 360f) * 360f;
        }

        return yaw;
    }

    private void MouseInput()
    {
        if (Input.GetMouseButton(orbitKey))
        {
            doOrbit = true;
            if (!uiBlocks)
            {
                if (!limitToXAxis)
                {
                    velocityX += xSpeed * _drag.X * 0.2f;
                }

                if (!limitToYAxis)
                {
                    velocityY += ySpeed * _drag.Y * 0.2f;
                }
            }
        }
        else
        {
            doOrbit = false;
        }

        if (enableZooming && !uiBlocks)
        {
            distance = Math.Clamp(distance + (Input.GetAxis("Mouse ScrollWheel") * zoomSpeed * -5f), distanceMin, distanceMax);
        }
    }

    private void PadInput(float dt)
    {
        // The stick is not a pointer, so the interface under the cursor does not block it.
        if (!limitToXAxis)
        {
            velocityX += DeadZoned(Input.GetGamepadAxis(GamepadAxis.RightX)) * padOrbitSpeed * dt;
        }

        if (!limitToYAxis)
        {
            velocityY -= DeadZoned(Input.GetGamepadAxis(GamepadAxis.RightY)) * padOrbitSpeed * dt;
        }

        if (enableZooming)
        {
            var zoom = DeadZoned(Input.GetGamepadAxis(GamepadAxis.LeftTrigger)) - DeadZoned(Input.GetGamepadAxis(GamepadAxis.RightTrigger));
            if (zoom != 0f)
            {
                distance = Math.Clamp(distance + (zoom * padZoomSpeed * dt), distanceMin, distanceMax);
            }
        }
    }

    /// <summary>
    /// This frame's drag in "Mouse X/Y" units: the captured mouse's movement, or, with a free
    /// cursor (the menus), how far the pointer travelled. Screen y grows downward, so up is positive.
    /// </summary>
    private Vector2 ReadDrag()
    {
        var pointer = Input.mousePosition;
        var moved = Input.mouseDelta;
        if (moved == Vector2.Zero && pointer.X >= 0f && _lastPointer.X >= 0f)
        {
            moved = pointer - _lastPointer;
        }

        _lastPointer = pointer;
        return new Vector2(moved.X, -moved.Y) * dragSensitivity;
    }

    private void ReadAngles()
    {
        var angles = transform.eulerAngles;
        rotationYAxis = angles.Y;
        rotationXAxis = angles.X > 180f ? angles.X - 360f : angles.X;
    }

    private static float DeadZoned(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
