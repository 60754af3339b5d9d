using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>A trigger that counts the bodies passing through it and repaints each in the next colour of its list.</summary>
public sealed class ProbeColourGate : Behaviour
{
    public Color[] colours = [new Color(0.95f, 0.2f, 0.15f), new Color(0.2f, 0.45f, 0.95f), new Color(1f, 0.8f, 0.1f), new Color(0.25f, 0.8f, 0.3f)];

    /// <summary>How many times something has entered the gate.</summary>
    public int passes;

    protected override void OnTriggerEnter(Collider other)
    {
        passes++;
        var body = other.attachedRigidbody;
        var renderer = (body is null ? null : body.GetComponentInChildren<MeshRenderer>()) ?? other.GetComponentInChildren<MeshRenderer>();
        if (renderer?.material is { } paint && colours.Length > 0)
        {
            paint.color = colours[(passes - 1) % colours.Length];
        }
    }
}
