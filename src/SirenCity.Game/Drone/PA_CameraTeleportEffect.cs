using SirenCity.Engine;

namespace SirenCity.Game.Drone;

/// <summary>A short puff of particles where a craft is pulled back to its start; also plays when switched on.</summary>
public sealed class PA_CameraTeleportEffect : Behaviour
{
    public List<ParticleSystem> particleEffects = [];

    protected override void OnEnable()
    {
        StartEffects();
        StopEffects();
    }

    /// <summary>Plays each effect that is not playing; a burst set on the effect shows at once.</summary>
    public void StartEffects()
    {
        foreach (var effect in particleEffects)
        {
            if (effect is not null && !effect.isPlaying)
            {
                effect.Play();
            }
        }
    }

    /// <summary>Stops each effect that plays; its particles fade out on their own.</summary>
    public void StopEffects()
    {
        foreach (var effect in particleEffects)
        {
            if (effect is not null && effect.isPlaying)
            {
                effect.Stop();
            }
        }
    }
}
