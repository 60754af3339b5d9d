using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>A fresh coat of paint for a bike: one random colour, picked when it is created, on the chosen material slot of each listed renderer.</summary>
public sealed class BikeColor : Behaviour
{
    public static Random random { get; set; } = new();

    public List<MeshRenderer> bikeRenderer = new();

    /// <summary>Per renderer, the number of the material to repaint.</summary>
    public List<int> index = new();

    public Color paint { get; private set; }

    protected override void Awake()
    {
        paint = new Color(Channel(), Channel(), Channel(), 1f);
        for (var i = 0; i < bikeRenderer.Count; i++)
        {
            var renderer = bikeRenderer[i];
            var slot = i < index.Count ? index[i] : 0;
            if (!renderer.IsAlive() || slot < 0 || slot >= renderer.sharedMaterials.Length)
            {
                continue;
            }

            if (renderer.materials[slot] is { } material)
            {
                material.color = paint;
            }
        }
    }

    private static float Channel() => 0.01f + (float)(random.NextDouble() * 0.99);
}
