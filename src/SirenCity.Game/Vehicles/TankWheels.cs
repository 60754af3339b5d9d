using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The tank's moving parts while it is driven: the turret turns with the camera, the barrel points
/// at whatever lies under the on-screen cross-hair (or 99 m ahead when nothing does), the road
/// wheels roll with the driven wheel and the track's tread texture creeps along with it.
/// </summary>
public sealed class TankWheels : Behaviour
{
    /// <summary>How far ahead of the camera the barrel aims when the cross-hair is over empty sky.</summary>
    public const float EmptyAimDistance = 99f;

    public const string TrackTextureProperty = "_MainTex";

    /// <summary>The wheel whose motion drives the road wheels and the track.</summary>
    public CarWheel? wheelCollider;

    /// <summary>That wheel's physics wheel.</summary>
    public WheelCollider? collider;

    public List<Transform> tankWheels = [];

    /// <summary>Accumulated road-wheel angle, degrees.</summary>
    public float wheelRotation;

    /// <summary>The track mesh; its second material carries the tread texture.</summary>
    public MeshRenderer? track;

    public float trackScrollSpeedMultiplier = 1f;

    public Camera? cam;

    /// <summary>The on-screen cross-hair the barrel aims through.</summary>
    public RectTransform? crossHair;

    public GameObject? gun;
    public GameObject? barrel;

    /// <summary>Layers the aiming ray may hit.</summary>
    public LayerMask ignoreMask = LayerMask.Everything;

    [NonSerialized]
    public Vector3 hitPos;

    [NonSerialized]
    public Ray ray;

    [NonSerialized]
    public RaycastHit hitInfo;

    [NonSerialized]
    public Vector3 direction;

    [NonSerialized]
    private Material? _tread;

    protected override void Awake()
    {
        collider = wheelCollider?.wheelCollider;
        cam ??= Gamemanager.Instance?.Camera_Car;
        crossHair ??= Gamemanager.Instance?.crossHair;

        // A track with a single material has nowhere to scroll; the rest works without it.
        if (track is not null && track.sharedMaterials.Length > 1)
        {
            _tread = track.materials[1];
        }
    }

    protected override void Update()
    {
        AimTurret();
        RollWheels(collider is not null && collider.isActiveAndEnabled ? collider.rpm : 0f, Time.deltaTime);
        ScrollTrack();
    }

    private void AimTurret()
    {
        if (cam is null || !cam.IsAlive())
        {
            return;
        }

        if (gun is not null)
        {
            gun.transform.eulerAngles = new Vector3(0f, cam.transform.eulerAngles.Y, 0f);
        }

        var screen = crossHair is not null && crossHair.IsAlive() && crossHair.isActiveAndEnabled
            ? crossHair.screenPosition
            : new Vector2(cam.pixelWidth * 0.5f, cam.pixelHeight * 0.5f);
        ray = cam.ScreenPointToRay(screen);
        hitPos = Physics.Raycast(ray, out hitInfo, float.PositiveInfinity, ignoreMask.value, QueryTriggerInteraction.Ignore)
            ? hitInfo.point
            : cam.transform.position + (cam.transform.forward * EmptyAimDistance);

        if (barrel is not null)
        {
            direction = hitPos - barrel.transform.position;
            if (direction.LengthSquared() > 1e-6f)
            {
                barrel.transform.rotation = VectorMath.LookRotation(direction, VectorMath.Up);
            }
        }
    }

    /// <summary>
    /// Each road wheel adds the driven wheel's turn of this frame before taking its angle, so each
    /// stands a little further on than the one before it.
    /// </summary>
    public void RollWheels(float rpm, float frameTime)
    {
        if (wheelCollider is null)
        {
            return;
        }

        var mount = wheelCollider.transform.rotation;
        var roll = mount.Z;
        foreach (var wheel in tankWheels)
        {
            wheelRotation += rpm * 0.5f * frameTime;
            if (wheel is not null)
            {
                wheel.rotation = mount * VectorMath.Euler(wheelRotation, 0f, roll);
            }
        }
    }

    /// <summary>The tread's texture offset for the driven wheel's turned angle: a full 1000 degrees moves it one texture.</summary>
    public float TrackOffset() => wheelCollider is null ? 0f : wheelCollider.wheelAngle / 1000f * trackScrollSpeedMultiplier;

    private void ScrollTrack() => _tread?.SetTextureOffset(TrackTextureProperty, new Vector2(TrackOffset(), 0f));
}
