using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// A box of the world that holds at most <see cref="maxCars"/> traffic cars placed in it (a quiet
/// square, a crowded avenue). The spawner asks it before placing a car inside and adds the car to
/// it; the car leaves the volume when its AI is switched off.
/// </summary>
public sealed class TrafficVolume : Behaviour
{
    /// <summary>Half sizes of the box around the object's position, axis-aligned.</summary>
    public Vector3 halfSize = new(30f, 20f, 30f);

    public int maxCars = 5;

    [NonSerialized]
    private List<TrafficAI>? _carsStore;

    // Made on first use: copies of a template start without one.
    private List<TrafficAI> _cars => _carsStore ??= [];

    [NonSerialized]
    private Vector3 _centre;

    /// <summary>A copy of the cars in the volume now.</summary>
    public List<TrafficAI> cars
    {
        get
        {
            lock (_cars)
            {
                return [.. _cars];
            }
        }
    }

    public int carCount
    {
        get
        {
            lock (_cars)
            {
                return _cars.Count;
            }
        }
    }

    /// <summary>Safe from the worker: the centre is copied on the main thread.</summary>
    public bool Contains(Vector3 point)
    {
        var d = point - _centre;
        return MathF.Abs(d.X) <= halfSize.X && MathF.Abs(d.Y) <= halfSize.Y && MathF.Abs(d.Z) <= halfSize.Z;
    }

    /// <summary>One more car may be placed inside.</summary>
    public bool AllowedToSpawn() => carCount < maxCars;

    public void AddCar(TrafficAI ai)
    {
        lock (_cars)
        {
            if (!_cars.Contains(ai))
            {
                _cars.Add(ai);
            }
        }

        ai.volume = this;
    }

    public void RemoveCar(TrafficAI ai)
    {
        lock (_cars)
        {
            _cars.Remove(ai);
        }

        if (ai.volume == this)
        {
            ai.volume = null;
        }
    }

    protected override void Awake() => _centre = transform.position;

    protected override void Update() => _centre = transform.position;
}
