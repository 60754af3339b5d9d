/*
 * Assembles the objects for three powers from shared pieces: Projectile makes the touch-sensitive
 * template, Glow and Flames hang a lit sphere and particles under it, and a handler component
 * receives the speed, delay and target layers. The two fireball kinds also hand their handler a
 * separate Explosion template, while the spirit bomb sets none. The methods here only build and
 * set values; moving and bursting are left to the handlers. Each call makes a fresh template with
 * its own meshes and materials.
 */
using SirenCity.Content.City;
using SirenCity.Content.Sound;
using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Content.Templates;

/// <summary>
/// The templates of the three powers: the fireball that charges in the officer's hand and bursts
/// a few metres on, the spirit bomb that gathers over the head and rolls through whoever stands in
/// its way, and the big bang that bursts around the officer, each with its glow, particles and
/// sound.
/// </summary>
public static class PowerEffects
{
    /// <summary>What a power kills: people and figures (the default layer), parked and chasing vehicles.</summary>
    public static readonly LayerMask VictimLayers = LayerMask.GetMask(0, 10, 16);

    /// <summary>What sets a fireball off before its time: whoever it may kill, and the buildings and street furniture.</summary>
    public static readonly LayerMask FireBallStopLayers = LayerMask.GetMask(0, CityLayers.Buildings, 10, CityLayers.Props, 16);

    public static GameObject FireBall()
    {
        var ball = Projectile("FireBall", 0.45f);
        Glow(ball, 0.32f, new Color(1f, 0.55f, 0.12f), "FireBallCore");
        Flames(ball, new Color(1f, 0.75f, 0.25f), new Color(0.9f, 0.2f, 0.05f, 0f), 0.5f, 160f);
        ball.AddComponent<FireBallHandler>(f =>
        {
            f.zSpeed = 32f;
            f.DelayMove = 1f;
            f.radius = 5f;
            // Buildings and props are in this mask but not in the victims' mask below, so a wall
            // can end the flight without being a target itself.
            f.Explodelayer = FireBallStopLayers;
            f.ExplosionTriggerLayers = VictimLayers;
            // The 2.2 sizes only the visible burst. The radius of 5 above is a separate number, so
            // retune both if the look should keep pace with the effect.
            f.Explosion = Explosion("FireBallExplosion", 2.2f, 70, new Color(1f, 0.55f, 0.1f));
        });
        return ball;
    }

    public static GameObject SpiritBomb()
    {
        var bomb = Projectile("SpiritBomb", 1.1f);
        // The outer sphere is slightly see-through (alpha 0.8), which lets the smaller opaque
        // heart show inside it.
        Glow(bomb, 0.9f, new Color(0.45f, 0.8f, 1f, 0.8f), "SpiritBombCore");
        Glow(bomb, 0.45f, new Color(0.92f, 0.97f, 1f), "SpiritBombHeart");
        Flames(bomb, new Color(0.6f, 0.9f, 1f), new Color(0.2f, 0.35f, 1f, 0f), 0.9f, 90f);
        bomb.AddComponent<AudioSource>(s => s.clip = SoundLibrary.PickupChime());
        bomb.AddComponent<SpiritBombHandler>(b =>
        {
            b.zSpeed = 14f;
            b.DelayMove = 1f;
            // Holds victims only, without buildings or props, unlike the fireball's stop mask.
            b.Explodelayer = VictimLayers;
        });
        return bomb;
    }

    /// <summary>A fireball that never leaves the officer: it swells for half a second and bursts wide.</summary>
    public static GameObject BigBang()
    {
        var bang = Projectile("BigBang", 0.6f);
        Glow(bang, 0.9f, new Color(1f, 0.85f, 0.35f, 0.7f), "BigBangCore");
        Flames(bang, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.3f, 0.05f, 0f), 0.8f, 140f, spread: 2.5f);
        bang.AddComponent<FireBallHandler>(f =>
        {
            // With no speed and an empty stop mask the ball stays put and no layer sets it off
            // early, which leaves the half-second delay to time the burst.
            f.zSpeed = 0f;
            f.DelayMove = 0.5f;
            f.radius = 12f;
            f.Explodelayer = LayerMask.Nothing;
            f.ExplosionTriggerLayers = VictimLayers;
            f.Explosion = Explosion("BigBangExplosion", 6f, 160, new Color(1f, 0.75f, 0.25f));
        });
        return bang;
    }

    /// <summary>
    /// The body is kinematic and weightless, so physics neither drops nor pushes it, and the
    /// trigger collider reports overlaps instead of bouncing. The radius is the touch size,
    /// independent of the drawn glow: 0.45 around the fireball's 0.32 core, but 0.6 inside the big
    /// bang's 0.9.
    /// </summary>
    private static GameObject Projectile(string name, float radius)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
        });
        go.AddComponent<SphereCollider>(s =>
        {
            s.isTrigger = true;
            s.radius = radius;
        });
        return go;
    }

    private static void Glow(GameObject parent, float radius, Color colour, string name)
    {
        var glow = new GameObject(name, parent.transform);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(radius, 16, 12);
            r.sharedMaterial = new Material(colour, name) { emissive = true };
        });
    }

    /// <summary>
    /// About rate times lifetime particles live at once: 160 a second for 0.45 s gives some 72.
    /// Callers pass an end colour with zero alpha so that the flames fade out instead of vanishing
    /// abruptly.
    /// </summary>
    private static void Flames(GameObject parent, Color start, Color end, float size, float rate, float spread = 0.3f)
    {
        var flames = new GameObject("Flames", parent.transform);
        flames.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.emissionRate = rate;
            p.startLifetime = 0.45f;
            p.lifetimeVariation = 0.3f;
            p.startSpeed = 1.2f;
            p.startSize = size;
            p.endSizeMultiplier = 0.3f;
            p.startColor = start;
            p.endColor = end;
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = spread;
            p.additive = true;
        });
    }

    /// <summary>
    /// Left inactive so that burst, flare and sound wait until a copy is switched on. Speed, size
    /// and spread scale with the flare radius: 2.2 gives a start speed of 8.8 and a size of 0.77, 6
    /// gives 24 and 2.1.
    /// </summary>
    private static GameObject Explosion(string name, float flareRadius, int particles, Color colour)
    {
        var blast = GameObject.CreateTemplate(name, active: false);
        blast.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.3f;
            p.emissionRate = 0f;
            // The steady emission is zero, so this single burst supplies all the particles.
            p.burstCount = particles;
            p.startLifetime = 1f;
            p.lifetimeVariation = 0.3f;
            p.startSpeed = flareRadius * 4f;
            p.startSize = flareRadius * 0.35f;
            p.endSizeMultiplier = 2.5f;
            p.startColor = colour;
            p.endColor = new Color(0.25f, 0.22f, 0.2f, 0f);
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = flareRadius * 0.3f;
            p.gravityModifier = 0.3f;
        });
        var flare = new GameObject("Flare", blast.transform);
        flare.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(flareRadius, 16, 12);
            r.sharedMaterial = new Material(colour with { a = 0.55f }, name + "Glow") { emissive = true };
        });
        blast.AddComponent<AudioSource>(s => s.clip = SoundLibrary.ExplosionClips()[0]);
        return blast;
    }
}
