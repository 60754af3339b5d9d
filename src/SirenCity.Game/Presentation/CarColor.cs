using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>A fresh coat of paint: one random colour, picked when the car is created, on each listed renderer's own material.</summary>
public sealed class CarColor : Behaviour
{
    /// <summary>Where the colours come from; tests set a seeded one.</summary>
    public static Random random { get; set; } = new();

    public List<MeshRenderer> carRenderer = new();

    /// <summary>The colour given, for whoever wants to match it.</summary>
    public Color paint { get; private set; }

    protected override void Awake()
    {
        paint = new Color(Channel(), Channel(), Channel(), 1f);
        foreach (var renderer in carRenderer)
        {
            if (renderer.IsAlive() && renderer.material is { } material)
            {
                material.color = paint;
            }
        }
    }

    private static float Channel() => 0.1f + (float)(random.NextDouble() * 0.9);
}
