using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Drone;

/// <summary>Keeps a craft on a leash: flown farther than <see cref="distanceLimit"/> from where it started, it is put back there.</summary>
public sealed class PA_DroneDistanceLimit : Behaviour
{
    [NonSerialized]
    public Vector3 startPosition;

    [NonSerialized]
    public PA_DroneController? droneScript;

    public PA_CameraTeleportEffect? teleportScript;

    public float distanceLimit = 100f;

    protected override void Start()
    {
        startPosition = transform.position;
        droneScript = GetComponent<PA_DroneController>();
    }

    protected override void Update()
    {
        if (droneScript is null || Vector3.Distance(transform.position, startPosition) <= distanceLimit)
        {
            return;
        }

        droneScript.ResetDronePosition();
        if (teleportScript is not null)
        {
            teleportScript.StartEffects();
            teleportScript.StopEffects();
        }
    }
}
