using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// On foot, beside a vehicle the officer could board: a tag floating over the vehicle that names
/// the key and pad button and what they do ("E / Pad Y  Drive"). It looks for vehicles a few
/// times a second, the way the officer's own boarding does, and hides while nothing is in reach.
/// </summary>
public sealed class VehicleEnterPrompt : Behaviour
{
    public const float SearchInterval = 0.1f;

    /// <summary>The floating tag; its anchors follow the vehicle on screen.</summary>
    public RectTransform? badge;

    public Text? label;

    /// <summary>The on-foot camera the tag is placed through.</summary>
    public Camera? view;

    /// <summary>Where above the seat the tag floats, metres.</summary>
    public float height = 1.4f;

    private static readonly string Binding = BindingNames.Of(Key.E, GamepadButton.North);
    private static readonly string DriveText = Binding + "  Drive";
    private static readonly string RideText = Binding + "  Ride";
    private static readonly string TankText = Binding + "  Climb in";
    private static readonly string FlyText = Binding + "  Fly";

    [NonSerialized]
    private readonly RiddenVehicle _officer = new();

    [NonSerialized]
    private IDriveSource? _target;

    [NonSerialized]
    private float _nextSearch;

    /// <summary>The vehicle the tag points at now, or none.</summary>
    public IDriveSource? target => _target;

    public static string TextFor(IDriveSource source) => source switch
    {
        IBikeDriveSource => RideText,
        ITankDriveSource => TankText,
        IJetPackDriveSource => FlyText,
        _ => DriveText,
    };

    protected override void LateUpdate()
    {
        if (Time.time >= _nextSearch)
        {
            _nextSearch = Time.time + SearchInterval;
            var found = Search();
            if (found != _target)
            {
                _target = found;
                if (found is not null && label is not null)
                {
                    label.text = TextFor(found);
                }
            }
        }

        Place();
    }

    private IDriveSource? Search()
    {
        var locomotion = _officer.locomotion;
        if (locomotion is null || !locomotion.isOnFoot || locomotion.isDead || !locomotion.isActiveAndEnabled)
        {
            return null;
        }

        IDriveSource? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var ability in locomotion.abilities)
        {
            if (ability.isActiveAndEnabled && ability.FindCandidate(out var candidate, out var distance) && distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void Place()
    {
        if (!badge.IsAlive())
        {
            return;
        }

        var camera = view.IsAlive() && view!.isActiveAndEnabled ? view : Camera.main;
        var shown = _target is not null && _target.gameObject.IsAlive() && camera is not null;
        var viewport = Vector3.Zero;
        if (shown)
        {
            var seat = _target!.DriverLocation.IsAlive() ? _target.DriverLocation!.position : _target.transform.position;
            viewport = camera!.WorldToViewportPoint(seat + new Vector3(0f, height, 0f));

            // Behind the camera the projection mirrors: no tag rather than a wrong one.
            shown = viewport.Z > 0f;
        }

        if (badge!.gameObject.activeSelf != shown)
        {
            badge.gameObject.SetActive(shown);
        }

        if (shown)
        {
            // The view counts down from its top edge, anchors up from the bottom.
            var at = new Vector2(Math.Clamp(viewport.X, 0.05f, 0.95f), Math.Clamp(1f - viewport.Y, 0.08f, 0.92f));
            badge.anchorMin = at;
            badge.anchorMax = at;
        }
    }
}
