using SirenCity.Engine;

namespace SirenCity.Game.Traffic;

/// <summary>A wreck like <see cref="MDestroyedCars"/> that is gone after <see cref="DestroyTime"/> seconds.</summary>
public sealed class ZDestroyedCars : Behaviour
{
    public float force = 10f;
    public float DestroyTime = 10f;

    [NonSerialized]
    public Random? random;

    protected override void OnEnable()
    {
        WreckBurst.Burst(this, force, random);
        Destroy(gameObject, DestroyTime);
    }
}
