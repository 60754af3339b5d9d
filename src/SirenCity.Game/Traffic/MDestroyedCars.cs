using SirenCity.Engine;

namespace SirenCity.Game.Traffic;

/// <summary>A wreck: when it becomes active it bangs, bursts up and off to one side, and is gone 10 s later.</summary>
public sealed class MDestroyedCars : Behaviour
{
    public float force = 10f;

    /// <summary>Where the push point's random offsets come from; the game leaves it unset.</summary>
    [NonSerialized]
    public Random? random;

    protected override void OnEnable()
    {
        WreckBurst.Burst(this, force, random);
        Destroy(gameObject, 10f);
    }
}
