using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>A trigger that counts the bodies passing through it.</summary>
public sealed class ProbeColourGate : Behaviour
{
    /// <summary>How many times something has entered the gate.</summary>
    public int passes;

    protected override void OnTriggerEnter(Collider other) => passes++;
}
