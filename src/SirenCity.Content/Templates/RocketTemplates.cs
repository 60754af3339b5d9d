/*
 * Builds three separate object trees in code: the rocket in flight, the flash at launch and the
 * burst at impact. Each method creates a root with GameObject.CreateTemplate, hangs the visible
 * pieces on it and returns it, with the component that runs the object placed on the root. The
 * methods do not call each other and keep nothing between calls, so every call makes a new tree
 * with new materials. Local z is forward for the rocket, while the explosion treats local y as the
 * way out of the surface.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;

namespace SirenCity.Content.Templates;

/// <summary>
/// The player's rocket and its two effects: a red rocket on a light body without gravity that
/// trails flame and grey smoke, the launch flash, and the explosion (a fireball, a rolling cloud
/// of smoke, sparks and a glow that lights the spot for a moment).
/// </summary>
public static class RocketTemplates
{
    /// <summary>Radius of the rocket's contact ball: small enough to pass a lamp post, big enough not to slip past a leg.</summary>
    public const float ContactRadius = 0.18f;

    /// <summary>
    /// Keeps physics, collider and flight script on the root and the visuals on children, so a
    /// piece can be turned or moved without changing the flight axis. Flame and smoke are children
    /// too, so they go wherever the rocket goes.
    /// </summary>
    public static GameObject Rocket()
    {
        var rocket = GameObject.CreateTemplate("RedRocket");
        // With no gravity and no drag, nothing set here bends or slows the flight. Continuous
        // detection matters because a ball only 0.36 m across could otherwise jump past thin
        // geometry between two physics steps.
        rocket.AddComponent<Rigidbody>(r =>
        {
            r.mass = 4f;
            r.useGravity = false;
            r.drag = 0f;
            r.angularDrag = 0f;
            r.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        rocket.AddComponent<SphereCollider>(c => c.radius = ContactRadius);
        rocket.AddComponent<ProjectileMoveScript>(p => p.weaponType = ProjectileMoveScript.Type.Rocket);

        // The capsule stands upright; laid down it points along the flight.
        var body = new GameObject("Body", rocket.transform);
        body.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Capsule(0.09f, 0.7f, 12, 4);
            r.sharedMaterial = new Material(new Color(0.85f, 0.12f, 0.1f), "RocketRed");
        });
        var nose = new GameObject("Nose", rocket.transform);
        // The body is 0.7 m long and centred, so its front end lies at z = 0.35. The nose at 0.38
        // covers that end; change the capsule's length and this offset must follow.
        nose.transform.localPosition = new Vector3(0f, 0f, 0.38f);
        nose.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        nose.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cone(0.09f, 0.16f, 12);
            r.sharedMaterial = new Material(new Color(0.85f, 0.85f, 0.8f), "RocketNose");
        });

        var flame = new GameObject("Flame", rocket.transform);
        // The body's tail is at z = -0.35, so the flame starts 5 cm behind it. The half turn about
        // y points the emitter backwards, away from the flight.
        flame.transform.localPosition = new Vector3(0f, 0f, -0.4f);
        flame.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        flame.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.emissionRate = 90f;
            // A short life keeps the flame a stub: 90 particles a second living 0.12 s leave about
            // 11 alive at once, shrinking from 0.28 to about 0.11.
            p.startLifetime = 0.12f;
            p.startSpeed = 4f;
            p.startSize = 0.28f;
            p.endSizeMultiplier = 0.4f;
            p.startColor = new Color(1f, 0.85f, 0.4f);
            p.endColor = new Color(1f, 0.35f, 0.05f, 0f);
            p.coneAngle = 6f;
            p.additive = true;
        });
        var smoke = new GameObject("SmokeTrail", rocket.transform);
        // Starts 10 cm behind the flame so the smoke does not cover it. Puffs live about 0.7 s and
        // triple in size, from 0.2 to 0.6, which makes the trail widen with distance.
        smoke.transform.localPosition = new Vector3(0f, 0f, -0.5f);
        smoke.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.emissionRate = 80f;
            p.startLifetime = 0.7f;
            p.lifetimeVariation = 0.3f;
            p.startSpeed = 1f;
            p.startSize = 0.2f;
            p.endSizeMultiplier = 3f;
            p.startColor = new Color(0.85f, 0.83f, 0.8f, 0.7f);
            p.endColor = new Color(0.45f, 0.45f, 0.45f, 0f);
            p.coneAngle = 14f;
            // A negative modifier reverses gravity, so the smoke drifts slowly upwards.
            p.gravityModifier = -0.05f;
        });
        return rocket;
    }

    /// <summary>
    /// A glowing ball with a single burst of 18 sparks. The emission rate is zero, so the burst is
    /// the only source of particles, and they are gone within a fraction of a second.
    /// </summary>
    public static GameObject MuzzleFlash()
    {
        var flash = GameObject.CreateTemplate("RedRocketMuzzleFlash");
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.35f, 12, 8);
            r.sharedMaterial = new Material(new Color(1f, 0.8f, 0.25f), "FlashGlow") { emissive = true };
        });
        flash.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.2f;
            p.emissionRate = 0f;
            p.burstCount = 18;
            p.startLifetime = 0.2f;
            p.startSpeed = 6f;
            p.startSize = 0.2f;
            p.startColor = new Color(1f, 0.9f, 0.4f);
            p.endColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.additive = true;
        });
        flash.AddComponent<MuzzleFlashDeActivate>();
        return flash;
    }

    /// <summary>The explosion; its up axis is turned onto the struck surface, so it bursts out of it.</summary>
    public static GameObject Explosion()
    {
        // The root has no renderer of its own; it carries the four effects as children, so turning
        // the root turns them all together.
        var hit = GameObject.CreateTemplate("RedRocketHit");

        // Each burst is a hemisphere along its forward axis, turned to the effect's up.
        var fire = new GameObject("Fireball", hit.transform);
        fire.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        // All 60 particles come from the burst, since the rate is zero. They grow from 0.7 to 1.75
        // while fading to zero alpha, so the ball thins out instead of vanishing at full size.
        fire.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.3f;
            p.emissionRate = 0f;
            p.burstCount = 60;
            p.startLifetime = 0.7f;
            p.lifetimeVariation = 0.3f;
            p.startSpeed = 9f;
            p.startSize = 0.7f;
            p.endSizeMultiplier = 2.5f;
            p.startColor = new Color(1f, 0.6f, 0.12f);
            p.endColor = new Color(0.5f, 0.2f, 0.05f, 0f);
            p.shape = ParticleShape.Hemisphere;
            p.gravityModifier = 0.2f;
            p.additive = true;
        });

        var smoke = new GameObject("Smoke", hit.transform);
        smoke.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        // Adds a steady flow to the burst: 30 at once plus 50 a second over 0.4 s, about 50 puffs
        // in all. It is not set additive, because additive blending only brightens and could not
        // show dark smoke.
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.4f;
            p.emissionRate = 50f;
            p.burstCount = 30;
            p.startLifetime = 1f;
            p.lifetimeVariation = 0.35f;
            p.startSpeed = 3.5f;
            p.startSize = 1f;
            p.endSizeMultiplier = 3.5f;
            p.startColor = new Color(0.35f, 0.32f, 0.3f, 0.85f);
            p.endColor = new Color(0.55f, 0.55f, 0.55f, 0f);
            p.shape = ParticleShape.Hemisphere;
            p.shapeRadius = 0.6f;
            p.gravityModifier = -0.15f;
        });
        var sparks = new GameObject("Sparks", hit.transform);
        sparks.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        // Small, fast and heavy: at a speed of 16 and with more than normal gravity, the sparks
        // shoot out ahead of the fire and then arc down.
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.1f;
            p.emissionRate = 0f;
            p.burstCount = 30;
            p.startLifetime = 0.6f;
            p.startSpeed = 16f;
            p.startSize = 0.12f;
            p.startColor = new Color(1f, 0.95f, 0.6f);
            p.endColor = new Color(1f, 0.5f, 0.1f, 0f);
            p.shape = ParticleShape.Hemisphere;
            p.gravityModifier = 1.2f;
            p.additive = true;
        });
        // One big soft glow that swells and fades in a quarter second, with a light to match.
        var flare = new GameObject("Flare", hit.transform);
        // Zero speed, zero variation and a zero shape radius hold the single particle exactly at
        // the centre. It swells from 2.4 to 4.32, and needs no turning because it has no
        // direction.
        flare.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.05f;
            p.emissionRate = 0f;
            p.burstCount = 1;
            p.startLifetime = 0.3f;
            p.lifetimeVariation = 0f;
            p.startSpeed = 0f;
            p.speedVariation = 0f;
            p.startSize = 2.4f;
            p.endSizeMultiplier = 1.8f;
            p.startColor = new Color(1f, 0.85f, 0.5f);
            p.endColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.shapeRadius = 0f;
            p.additive = true;
        });
        // Sits on the flare's object so the light shines from the middle of the glow.
        flare.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = new Color(1f, 0.6f, 0.25f);
            l.intensity = 3f;
            l.range = 14f;
        });
        hit.AddComponent<HitVFXDeActivate>();
        return hit;
    }
}
