using SirenCity.Engine;

namespace SirenCity.Packages.CarPhysics;

/// <summary>The car's headlight beam, lit while its engine runs: parked cars stay dark at night.</summary>
public sealed class CarHeadlights : Behaviour
{
    public Light? beam;

    private CarController? _car;

    protected override void Awake() => _car = GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (beam is null)
        {
            return;
        }

        var on = _car is { engineRunning: true };
        if (beam.enabled != on)
        {
            beam.enabled = on;
        }
    }
}
