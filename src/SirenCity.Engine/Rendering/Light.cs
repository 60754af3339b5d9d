using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The sun (a directional light shining along its object's forward axis) or a street lamp (a
/// point light). The first enabled directional one lights the day; without one, and under the
/// other skies, the sky preset's own sun does. Point lights shine only under a sky that turns
/// the street lights on.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>How far a point or spot light reaches, in metres.</summary>
    public float range = 10f;

    /// <summary>The full width of a spot light's cone, in degrees.</summary>
    public float spotAngle = 60f;

    /// <summary>Every enabled light, for the back end to draw.</summary>
    public static IReadOnlyList<Light> enabledLights => RenderRegistry.Lights;

    /// <summary>The direction the light travels, from the sun towards the ground.</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The light that lights the world now, if any is enabled.</summary>
    public static Light? sun
    {
        get
        {
            foreach (var light in RenderRegistry.Lights)
            {
                if (light.type == LightType.Directional && !light.IsDestroyed && light.isActiveAndEnabled && light.gameObject.activeInHierarchy)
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
