using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Templates;

/// <summary>
/// What makes a car or bike destructible: health, the fire and smoke it burns with once wrecked
/// (inactive until then), the wreck's timed burst, and the component that ties them to its death.
/// </summary>
public static class WreckParts
{
    public const string BurningName = "Burning";

    /// <summary>Hit points of a car or bike: a few bursts of gunfire; a rocket or a blast kills at once.</summary>
    public const float VehicleHealth = 250f;

    /// <summary>How fast the blast throws the wreck up, metres per second, whatever its mass.</summary>
    public const float LiftSpeed = 1.2f;

    /// <summary>How long a wreck burns before it is gone, seconds.</summary>
    public const float BurnSeconds = 10f;

    /// <summary>Equips <paramref name="vehicle"/>; <paramref name="height"/> is the top of its body, where the fire sits.</summary>
    public static VehicleWreck Fit(GameObject vehicle, float height)
    {
        vehicle.AddComponent<Health>(h =>
        {
            h.maxHealth = VehicleHealth;

            // The blast pushes it, not the killing blow.
            h.applyDeathForce = false;
        });
        var mass = vehicle.GetComponent<Rigidbody>()?.mass ?? 1f;
        var burst = vehicle.AddComponent<ZDestroyedCars>(z =>
        {
            // The push lasts one physics step, so this is the force that lifts the mass at LiftSpeed.
            z.force = mass * LiftSpeed / Time.fixedDeltaTime;
            z.DestroyTime = BurnSeconds;
            z.enabled = false;
        });
        var burning = Burning(vehicle.transform, height);
        return vehicle.AddComponent<VehicleWreck>(w =>
        {
            w.burning = burning;
            w.wreck = burst;
        });
    }

    private static GameObject Burning(Transform parent, float height)
    {
        var burning = new GameObject(BurningName, parent);
        burning.transform.localPosition = new Vector3(0f, height, 0f);
        burning.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        burning.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.emissionRate = 40f;
            p.startLifetime = 0.6f;
            p.lifetimeVariation = 0.35f;
            p.startSpeed = 2.2f;
            p.startSize = 0.8f;
            p.endSizeMultiplier = 0.3f;
            p.startColor = new Color(1f, 0.55f, 0.1f);
            p.endColor = new Color(0.8f, 0.15f, 0.02f, 0f);
            p.shape = ParticleShape.Cone;
            p.shapeRadius = 0.7f;
            p.coneAngle = 15f;
            p.gravityModifier = -0.3f;
            p.additive = true;
        });

        var smoke = new GameObject("Smoke", burning.transform);
        smoke.transform.localPosition = new Vector3(0f, 0f, 0.4f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.emissionRate = 18f;
            p.startLifetime = 2.6f;
            p.lifetimeVariation = 0.3f;
            p.startSpeed = 2.5f;
            p.startSize = 1f;
            p.endSizeMultiplier = 4f;
            p.startColor = new Color(0.12f, 0.11f, 0.1f, 0.85f);
            p.endColor = new Color(0.35f, 0.35f, 0.35f, 0f);
            p.shape = ParticleShape.Cone;
            p.shapeRadius = 0.5f;
            p.coneAngle = 12f;
            p.gravityModifier = -0.2f;
        });
        burning.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = new Color(1f, 0.5f, 0.2f);
            l.intensity = 2f;
            l.range = 9f;
        });
        burning.SetActive(false);
        return burning;
    }
}
