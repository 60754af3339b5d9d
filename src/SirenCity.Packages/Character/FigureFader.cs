using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Fades a figure's drawn parts by scaling the alpha of their materials, so a camera squeezed
/// against it sees through it instead of into it. The first fade gives each renderer its own
/// copies of its materials (the figure's parts may share theirs with other figures) and keeps
/// their own alpha; after that a fade only writes colours, so it costs nothing per frame.
/// </summary>
public sealed class FigureFader
{
    private readonly List<Material> _materials = new();
    private readonly List<float> _ownAlpha = new();
    private Transform? _figure;

    /// <summary>The alpha factor last applied: 1 drawn as built, 0 gone.</summary>
    public float opacity { get; private set; } = 1f;

    /// <summary>Scales every part's alpha to <paramref name="value"/> of its own (1 restores the figure).</summary>
    public void Apply(Transform figure, float value)
    {
        value = Mathf.Clamp01(value);
        if (_figure != figure)
        {
            Restore();
            _figure = figure;
            _materials.Clear();
            _ownAlpha.Clear();
        }

        if (value >= 1f && opacity >= 1f)
        {
            return;
        }

        if (_materials.Count == 0)
        {
            Collect(figure);
        }

        opacity = value;
        for (var i = 0; i < _materials.Count; i++)
        {
            var material = _materials[i];
            var c = material.color;
            material.color = new Color(c.r, c.g, c.b, _ownAlpha[i] * value);
        }
    }

    /// <summary>Puts every part back to its own alpha.</summary>
    public void Restore()
    {
        if (_figure is not null && _figure.IsAlive() && opacity < 1f)
        {
            Apply(_figure, 1f);
        }

        opacity = 1f;
    }

    private void Collect(Transform figure)
    {
        foreach (var renderer in figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (var material in renderer.materials)
            {
                if (material is not null)
                {
                    _materials.Add(material);
                    _ownAlpha.Add(material.color.a);
                }
            }
        }
    }
}
