using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Minimap;

namespace SirenCity.Game.Missions;

/// <summary>
/// An objective marker: it sits over its target while the target is in view and slides along the
/// screen edge, pointing the way, while it is not, with the horizontal distance from the player
/// under it. The target also shows on the minimap for as long as the marker lives, unless it
/// carries a map marker of its own.
/// </summary>
public sealed class ScreenIndicator : Behaviour, IObjectiveIndicator
{
    public Camera? cam;
    public Transform? target;
    public Transform? player;
    public Text? distanceText;
    public Color onScreenColor = new(1f, 0.85f, 0.1f, 1f);
    public Color offScreenColor = new(1f, 0.45f, 0.1f, 1f);

    /// <summary>Edge margin as a fraction of the smaller half of the screen.</summary>
    public float indicatorOffscreenBorder = 0.075f;

    public RectTransform? indicator;
    public Image? IndicatorImage;
    public bool _isElementOnScreen;
    public float _distance;
    public bool onScreenColorChanged;
    public bool offScreenColorChanged;

    /// <summary>How far above the target's own point (its feet, its wheels) the marker hovers, in metres.</summary>
    public float heightAboveTarget;

    /// <summary>Shown while the marker waits at the edge, turned to point the way to the target; optional.</summary>
    public RectTransform? edgeArrow;

    /// <summary>Shown while the target is in view, in the arrow's place; optional.</summary>
    public GameObject? inViewMark;

    /// <summary>The map marker's icon and colour when the target has no marker of its own.</summary>
    public MarkerIcon mapIcon = MarkerIcon.Star;
    public Color mapColor = new(1f, 0.85f, 0.1f, 1f);

    [NonSerialized]
    private _CameraChanged? _onCameraChanged;

    // The whole metres the label shows, so the text is rebuilt when the number changes, not every frame.
    [NonSerialized]
    private int _shownMetres = -1;

    [NonSerialized]
    private GameObject? _mapMarker;

    // Whether the label has been turned to the other side of the marker, which it is while the
    // marker waits at the bottom edge, where the label's own side would be off the screen.
    [NonSerialized]
    private bool _labelTurned;

    public void SetValues(Camera camera, Transform target)
    {
        cam = camera;
        this.target = target;
        PutOnMap();
    }

    /// <summary>The camera of the mode the player is in now: car, bike, flying, on foot, in that order.</summary>
    public void OnCameraChangedDone()
    {
        Debug.Log("Camear Change");
        if (Gamemanager.Instance is not { } gm)
        {
            return;
        }

        var modeCamera = gm.isPlayerInCar ? gm.Camera_Car
            : gm.isPlayerOnBike ? gm.Camera_Bike
            : gm.isPlayerFlying ? gm.drone_Camera
            : gm.Camera_Player;
        if (modeCamera.IsAlive())
        {
            cam = modeCamera;
        }
    }

    /// <summary>In view: in front of the camera and strictly inside the screen.</summary>
    public bool IsVisibleOnScreen(Vector3 screenPosition)
        => screenPosition.Z > 0f
           && screenPosition.X > 0f && screenPosition.X < Screen.width
           && screenPosition.Y > 0f && screenPosition.Y < Screen.height;

    public void ChangeColor(bool isOnScreen)
    {
        if (IndicatorImage.IsAlive())
        {
            IndicatorImage.color = isOnScreen ? onScreenColor : offScreenColor;
        }

        onScreenColorChanged = isOnScreen;
        offScreenColorChanged = !isOnScreen;
        edgeArrow?.gameObject.SetActive(!isOnScreen);
        inViewMark?.SetActive(isOnScreen);
    }

    /// <summary>
    /// Where an off-screen target's marker goes: from the screen's centre towards the target (seen
    /// mirrored when it is behind the camera) until it meets the edge, kept the border inside it.
    /// </summary>
    public static Vector2 EdgePosition(Vector3 screenPosition, float width, float height, float border)
    {
        double x = screenPosition.X;
        double y = screenPosition.Y;
        if (screenPosition.Z < 0f)
        {
            x = width - x;
            y = height - y;
        }

        double cx = width / 2f;
        double cy = height / 2f;
        var margin = Math.Min(cx, cy) * Math.Clamp(border, 0f, 1f);
        var bx = cx - margin;
        var by = cy - margin;
        var a = Math.Atan2(y - cy, x - cx) - (Math.PI / 2);
        var m = Math.Cos(a) / -Math.Sin(a);
        var oy = Math.Cos(a) > 0 ? by : -by;
        var ox = oy / m;
        if (ox > bx)
        {
            ox = bx;
            oy = m * bx;
        }
        else if (ox < -bx)
        {
            ox = -bx;
            oy = m * -bx;
        }

        return new Vector2((float)(cx + ox), (float)(cy + oy));
    }

    protected override void OnEnable()
    {
        if (!player.IsAlive())
        {
            player = Gamemanager.Instance?.player;
        }

        indicator = GetComponent<RectTransform>();
        IndicatorImage = GetComponent<Image>();
        _onCameraChanged ??= OnCameraChangedDone;
        Gamemanager.onCameraChanged += _onCameraChanged;
    }

    protected override void OnDisable()
    {
        if (_onCameraChanged is not null)
        {
            Gamemanager.onCameraChanged -= _onCameraChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_mapMarker.IsAlive())
        {
            Destroy(_mapMarker);
        }
    }

    protected override void Update()
    {
        if (!target.IsAlive())
        {
            Destroy(gameObject);
            return;
        }

        if (!cam.IsAlive())
        {
            return;
        }

        var p = cam.WorldToScreenPoint(target.position + new Vector3(0f, heightAboveTarget, 0f));
        _isElementOnScreen = IsVisibleOnScreen(p);
        if (player.IsAlive())
        {
            var d = target.position - player.position;
            _distance = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        }

        if (_isElementOnScreen)
        {
            if (!onScreenColorChanged)
            {
                ChangeColor(true);
            }

            MoveTo(new Vector2(p.X, p.Y));
            TurnLabel(false);
        }
        else
        {
            if (!offScreenColorChanged)
            {
                ChangeColor(false);
            }

            var edge = EdgePosition(p, Screen.width, Screen.height, indicatorOffscreenBorder);
            MoveTo(edge);
            PointArrow(edge - new Vector2(Screen.width / 2f, Screen.height / 2f));
            TurnLabel(edge.Y > Screen.height / 2f);
        }

        ShowDistance();
    }

    private void MoveTo(Vector2 screenPoint)
    {
        if (indicator.IsAlive())
        {
            indicator.screenPosition = screenPoint;
        }
    }

    /// <summary>Turns the arrow (drawn pointing up) along a screen direction (y down).</summary>
    private void PointArrow(Vector2 screenDirection)
    {
        if (edgeArrow.IsAlive() && screenDirection.LengthSquared() > 1e-6f)
        {
            var degrees = MathF.Atan2(-screenDirection.X, -screenDirection.Y) * (180f / MathF.PI);
            edgeArrow.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
        }
    }

    private void TurnLabel(bool turned)
    {
        if (turned == _labelTurned || distanceText?.rectTransform is not { } label || label.transform.parent != transform)
        {
            return;
        }

        // Mirrored across the marker's middle: anchors, pivot and offset alike.
        _labelTurned = turned;
        label.anchorMin = label.anchorMin with { Y = 1f - label.anchorMin.Y };
        label.anchorMax = label.anchorMax with { Y = 1f - label.anchorMax.Y };
        label.pivot = label.pivot with { Y = 1f - label.pivot.Y };
        label.anchoredPosition = label.anchoredPosition with { Y = -label.anchoredPosition.Y };
    }

    private void ShowDistance()
    {
        var metres = (int)_distance;
        if (metres == _shownMetres || !distanceText.IsAlive())
        {
            return;
        }

        _shownMetres = metres;
        distanceText.text = metres + "m";
    }

    /// <summary>A map marker under the target, so the minimap points the way too.</summary>
    private void PutOnMap()
    {
        if (_mapMarker.IsAlive())
        {
            Destroy(_mapMarker);
            _mapMarker = null;
        }

        if (!target.IsAlive() || target.GetComponentInChildren<MinimapMarker>() is not null)
        {
            return;
        }

        _mapMarker = new GameObject("ObjectiveMapMarker", target);
        _mapMarker.AddComponent<MinimapMarker>(m =>
        {
            m.icon = mapIcon;
            m.color = mapColor;
            m.label = "Objective";
            m.labelPriority = 10;
        });
    }
}
