/*
 * Checks that a car striking a person reports it once, damages that person's health and names the
 * right victim. The first test drives a real car into a figure and listens to both the shared
 * VehicleHits event and the car's own; the second calls VehicleHitFilter directly to check its
 * timing. Person builds the figure for both, with its collider on a child, so a contact has to be
 * traced up to the root that holds the tag and health. ProbeHealth records what reaches it.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Common;

namespace SirenCity.Vehicles.Tests;

public sealed class PersonHitTests
{
    /// <summary>
    /// An enemy is reported but is no bystander, an untagged figure is not reported, and a
    /// controller that is off reports nothing whatever the tag.
    /// </summary>
    [Theory]
    [InlineData("Pedestrain", true, 1, true)]
    [InlineData("FemalePedestrain", true, 1, true)]
    [InlineData("TDriverMale", true, 1, true)]
    [InlineData("Enemy", true, 1, false)]
    [InlineData("Untagged", true, 0, false)]
    [InlineData("Pedestrain", false, 0, false)]
    public void RunningIntoAPerson_IsReportedOncePerHit_AndTakesAHundredFromTheirHealth(string tag, bool controllerOn, int reports, bool bystander)
    {
        CarController? car = null;
        ProbeHealth? health = null;
        using var world = new VehicleWorld(() =>
        {
            car = VehicleFactory.CreateCar("Car", CarTuning.CityCar, Color.white, new Vector3(0f, 0f, -20f), Quaternion.Identity).GetComponent<CarController>();
            health = Person(tag, new Vector3(0f, 0f, 12f));
        });
        var heard = new List<VehicleHit>();
        var local = new List<VehicleHit>();
        // A named function lets the same handler be removed in the finally block; the event is
        // static and would otherwise keep feeding this list during later tests.
        void Listen(VehicleHit hit) => heard.Add(hit);
        VehicleHits.PersonHit += Listen;
        car!.PersonHit += local.Add;
        try
        {
            car.externalDriver = true;
            car.StartEngine();
            car.Move(0f, 1f);
            // Stops at z = 7.5, with the car's centre 4.5 m short of the person, so that no
            // contact has happened yet.
            Assert.True(world.RunUntil(() => car.transform.position.Z > 12f - 4.5f, 8f) > 0f, "the car should reach the person");
            Assert.Empty(heard);

            // Switched off just before the bumper meets them, or driven on, pushing the body along
            // the road so that it tumbles against the bonnet again and again.
            car.enabled = controllerOn;
            world.Run(2f);
        }
        finally
        {
            VehicleHits.PersonHit -= Listen;
        }

        // The figure started at z = 12, so this proves a real impact even in the cases that expect
        // no report.
        Assert.True(health!.transform.position.Z > 14f, "the car should have struck the figure and carried it along");
        Assert.Equal(reports, heard.Count);
        Assert.Equal(reports, local.Count);
        // With no reports the expected damage is zero, so this also covers the cases in which
        // health must stay untouched.
        Assert.Equal(reports * VehicleHits.HitDamage, health!.taken);
        if (reports > 0)
        {
            Assert.Equal(tag, heard[0].victimTag);
            Assert.Equal(bystander, heard[0].isBystander);
            Assert.Equal(car.gameObject, heard[0].vehicle);
            Assert.Same(health.gameObject, heard[0].victim);
            Assert.Same(car.gameObject, health.attacker);
        }
    }

    [Fact]
    public void APersonStruckAgainAfterStayingClear_IsASecondHit()
    {
        var filter = new VehicleHitFilter();
        ProbeHealth? health = null;
        GameObject? vehicle = null;
        using var world = new VehicleWorld(() =>
        {
            vehicle = new GameObject("Van");
            health = Person("Pedestrain", new Vector3(5f, 0f, 0f));
        });
        // Touch gets the child that carries the collider, as a physical contact would, while the
        // health sits on the parent.
        var body = health!.transform.Find("Body")!.gameObject;

        var first = filter.Touch(vehicle!, body, Vector3.Zero, 8f, 1.5f, null);
        world.Run(0.5f);
        // Only half a second after the first touch, the filter still treats contact as part of the
        // same hit.
        var bounce = filter.Touch(vehicle!, body, Vector3.Zero, 8f, 1.5f, null);
        // The tenth of a second beyond Cooldown keeps the next touch clear of the boundary.
        world.Run(VehicleHitFilter.Cooldown + 0.1f);
        var second = filter.Touch(vehicle!, body, Vector3.Zero, 8f, 1.5f, null);
        // A new figure has no earlier hit to be held back by, so the null result must come from
        // passing 0.5 where the other touches pass 8.
        var nudge = filter.Touch(vehicle!, new GameObject("Passer-by") { tag = "Pedestrain" }, Vector3.Zero, 0.5f, 1.5f, null);

        Assert.NotNull(first);
        Assert.Null(bounce);
        Assert.NotNull(second);
        Assert.Null(nudge);
        // Two accepted touches out of three on this figure mean exactly two lots of damage; the
        // bounce added none.
        Assert.Equal(2 * VehicleHits.HitDamage, health.taken);
    }

    /// <summary>A figure: the tag on its root, its capsule on a child, its health on the root.</summary>
    private static ProbeHealth Person(string tag, Vector3 at)
    {
        var person = new GameObject("Person") { tag = tag };
        person.transform.position = at;
        var capsule = new GameObject("Body", person.transform);
        // Raising the 1.8 m capsule by half its height puts its lower end at the figure's feet.
        capsule.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        capsule.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.8f;
        });
        person.AddComponent<Rigidbody>(r => r.mass = 75f);
        return person.AddComponent<ProbeHealth>();
    }

    /// <summary>
    /// Stands in for a person's health so that the damage and its source can be read back.
    /// </summary>
    private sealed class ProbeHealth : Behaviour, IDamageable
    {
        public float taken;
        public GameObject? attacker;

        public void TakeDamage(float amount, Vector3 point, Vector3 force, GameObject? from)
        {
            // Adding up rather than overwriting makes a repeated hit visible in the total.
            taken += amount;
            attacker = from;
        }
    }
}
