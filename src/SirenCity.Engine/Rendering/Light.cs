using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. The first enabled one
/// lights the world; without one the sky preset's own sun does.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>The direction the light travels, from the sun towards the ground.</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The light that lights the world now, if any is enabled.</summary>
    public static Light? sun
    {
        get
        {
            foreach (var light in RenderRegistry.Lights)
            {
                if (!light.IsDestroyed && light.isActiveAndEnabled && light.gameObject.activeInHierarchy)
                {
                    return light;
                }
            }

            return null;
        }
    }

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.Lights, this);

    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
