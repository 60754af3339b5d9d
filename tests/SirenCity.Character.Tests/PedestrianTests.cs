/*
 * Builds small character worlds and steps them at 60 frames a second to check what happens to
 * pedestrians. Each test creates its objects inside the callback given to CharacterWorld and
 * captures them in locals, which it uses once the world exists. One test drives a car at a
 * standing walker and collects the hit and death events. The other sends a figure round a blocked
 * building by either of two steering components and samples its position after each step.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Common;
using SirenCity.Packages.Probes;

namespace SirenCity.Character.Tests;

public sealed class PedestrianTests
{
    [Fact]
    public void ACarRunningAPedestrianDownReportsOneHitAndOneDeath()
    {
        CarController? car = null;
        GameObject? walker = null;
        using var world = new CharacterWorld(() =>
        {
            car = VehicleFactory.CreateCar("Car", CarTuning.CityCar, new Color(0.8f, 0.1f, 0.1f), Vector3.Zero, Quaternion.Identity).GetComponent<CarController>();
            // The walker shares the car's X of 0 and stands 25 units along Z, so the car reaches
            // it with no steering.
            walker = OfficerFactory.CreatePedestrian("Walker", new Vector3(0f, 0f, 25f), VectorMath.Euler(0f, 90f, 0f), female: false, seed: 3);
        });
        var hits = new List<VehicleHit>();
        // PersonHit is reached through the type and outlives this world, so the handler is removed
        // in the finally block even when an assertion fails; otherwise it would go on collecting
        // hits from later tests.
        void OnHit(VehicleHit hit) => hits.Add(hit);
        VehicleHits.PersonHit += OnHit;
        try
        {
            var deaths = 0;
            CharacterEvents.Subscribe(walker!, CharacterEvents.OnDeath, () => deaths++);
            car!.externalDriver = true;
            car.StartEngine();
            for (var i = 0; i < 60 * 6; i++)
            {
                car.Move(0f, 1f);
                world.Run(1f / 60f);
            }

            // The body tumbles over the bonnet and touches the car again and again: still one hit.
            Assert.Single(hits);
            Assert.Equal(walker, hits[0].victim);
            // Compared letter for letter with the tag carried by the hit, so this literal and the
            // tag's spelling have to change together.
            Assert.Equal("Pedestrain", hits[0].victimTag);
            Assert.Equal(1, deaths);
            Assert.False(walker!.GetComponent<Health>()!.isAlive);
            Assert.Equal(car.gameObject, walker.GetComponent<Health>()!.lastAttacker);
        }
        finally
        {
            VehicleHits.PersonHit -= OnHit;
        }
    }

    [Theory]
    [InlineData("locomotion walker")]
    [InlineData("navigation agent")]
    public void PedestriansRouteRoundABuildingToTheFarSide(string steering)
    {
        GameObject? figure = null;
        // These are ground rectangles, so Y here holds a world Z. They match the block below:
        // centre 7 and depth 6 give Z from 4 to 10.
        var buildingMin = new Vector2(-6f, 4f);
        var buildingMax = new Vector2(6f, 10f);
        var goal = new Vector3(0f, 0f, 14f);
        using var world = new CharacterWorld(() =>
        {
            CharacterWorld.Block("Building", new Vector3(0f, 4f, 7f), new Vector3(12f, 8f, 6f));
            var grid = NavGrid.FromBounds(-30f, -30f, 30f, 30f, 0.5f);
            grid.AddWalkableRect(-30f, -30f, 30f, 30f, NavArea.Walkable, 0f);
            grid.BlockRect(buildingMin.X, buildingMin.Y, buildingMax.X, buildingMax.Y);
            Nav.grid = grid;
            figure = OfficerFactory.CreatePedestrian("Walker", Vector3.Zero, Quaternion.Identity, female: true, seed: 5);
            if (steering == "navigation agent")
            {
                // The agent moves the figure itself; the body just rides along.
                figure.GetComponent<CharacterLocomotion>()!.enabled = false;
                figure.GetComponent<Rigidbody>()!.isKinematic = true;
                figure.AddComponent<NavAgent>(a => a.speed = 1.6f);
            }
            else
            {
                figure.AddComponent<ProbePedestrianWalker>(w => w.waypoints = [goal]);
            }
        });

        if (figure!.GetComponent<NavAgent>() is { } agent)
        {
            Assert.True(agent.SetDestination(goal));
        }

        var inside = 0;
        for (var i = 0; i < 60 * 25; i++)
        {
            world.Run(1f / 60f);
            var p = figure.transform.position;
            if (p.X > buildingMin.X && p.X < buildingMax.X && p.Z > buildingMin.Y && p.Z < buildingMax.Y)
            {
                inside++;
            }
        }

        Assert.Equal(0, inside);
        // The goal lies at Z 14, so ending within 0.6 of it puts the figure past Z 13.4, well
        // beyond the back wall at 10.
        Assert.True(VectorMath.Flat(figure.transform.position - goal).Length() < 0.6f, $"{steering} ended at {figure.transform.position}");
    }
}
