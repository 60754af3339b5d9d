using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Police;

/// <summary>
/// The escape zone's flashing: while the marker shows, its colour swings to
/// <see cref="secondColor"/> and back every 0.2 s; hidden, it rests blue.
/// </summary>
public sealed class PoliceEsacpeAreaAnimation : Behaviour
{
    public const float FlashSeconds = 0.2f;

    public static readonly Color RestingColor = new(0f, 0f, 1f, 1f);

    public Color secondColor = new(1f, 0f, 0f, 1f);

    /// <summary>The marker's renderers; its own and its children's when empty.</summary>
    public List<MeshRenderer> renderers = [];

    protected override void Awake()
    {
        if (renderers.Count == 0)
        {
            renderers.AddRange(GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
    }

    protected override void OnEnable()
    {
        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive() && renderer.material is not null)
            {
                Tweener.Color(renderer, secondColor, FlashSeconds).SetLoopPingPong();
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var renderer in renderers)
        {
            if (!renderer.IsAlive())
            {
                continue;
            }

            Tweener.Cancel(renderer.gameObject);
            if (renderer.material is { } material)
            {
                material.color = RestingColor;
            }
        }
    }
}
