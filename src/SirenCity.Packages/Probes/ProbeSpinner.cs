using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>Turns its object at a steady rate: the cheapest visible proof that Update runs.</summary>
public sealed class ProbeSpinner : Behaviour
{
    public float degreesPerSecond = 90f;
    public Vector3 axis = VectorMath.Up;

    protected override void Update() => transform.Rotate(axis * (degreesPerSecond * Time.deltaTime));
}
