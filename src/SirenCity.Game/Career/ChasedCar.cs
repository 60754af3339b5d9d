using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Career;

/// <summary>
/// The car a chase level is about: once the chase begins its engine runs and the car AI drives it
/// along its getaway route; when the officer has caught up it pulls over and stops.
/// </summary>
public sealed class ChasedCar : Behaviour
{
    public CarController? carController;
    public CarAIDriver? driver;

    public bool stopped { get; private set; }

    protected override void Awake()
    {
        carController ??= GetComponent<CarController>();
        driver ??= GetComponent<CarAIDriver>();
    }

    protected override void OnEnable()
    {
        stopped = false;
        if (carController is { } car)
        {
            car.externalDriver = true;
            car.canControl = true;
            car.StartEngine();
        }

        if (driver is { } ai)
        {
            ai.enabled = true;
        }
    }

    /// <summary>Caught: the AI lets go and the engine stops, so the car rolls to a halt on its brake.</summary>
    public void PullOver()
    {
        stopped = true;
        if (driver.IsAlive())
        {
            driver!.enabled = false;
        }

        if (carController.IsAlive())
        {
            carController!.Move(0f, 0f, handbrake: true);
            carController.StopEngine();
        }
    }
}
