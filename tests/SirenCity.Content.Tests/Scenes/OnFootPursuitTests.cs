/*
 * Runs a police pursuit of a player standing still, from the moment he is wanted until an officer
 * has fired. The test first steps the seeded scene until an officer is within shooting range,
 * logging the police cars on the way, then checks the car he came in and gives him five more
 * seconds to shoot. The log lines take no part in the result; they show how far the pursuit got
 * when it fails.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using Xunit.Abstractions;

namespace SirenCity.Content.Tests.Scenes;

/// <summary>
/// A player wanted on foot where "OpenWorld" starts: the first police car drives to him along the
/// streets, pulls up, and its officer gets out, walks up and opens fire.
/// </summary>
public sealed class OnFootPursuitTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-onfoot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void WantedOnFoot_ThePoliceCarPullsUp_AndItsOfficerWalksInAndShoots()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        SeededTraffic.LoadScene(host, "OpenWorld", seed: 23);

        host.Step(60);
        var gm = Gamemanager.Instance!;
        // These calls are what makes the player wanted; nothing else in the test provokes the
        // police.
        for (var i = 0; i < 3; i++)
        {
            gm.StartTimer();
        }

        var started = Time.time;
        // Starting at the current time logs the cars on the first pass, and then every five
        // seconds of game time.
        var next = started;
        MPoliceMan? officer = null;
        while (officer is null && Time.time - started < 90f)
        {
            // An officer counts only once he is enabled and within ShootRange of the player, so
            // one still inactive or too far off keeps the wait going.
            officer = host.FindObjectsOfType<MPoliceMan>().FirstOrDefault(m => m.isActiveAndEnabled && Vector3.Distance(m.transform.position, gm.player!.position) <= MPoliceMan.ShootRange);
            if (Time.time >= next)
            {
                next += 5f;
                foreach (var unit in host.FindObjectsOfType<MPoliceCar>())
                {
                    output.WriteLine($"{Time.time - started:0} s: police car {Vector3.Distance(unit.transform.position, gm.player!.position):0} m away at {unit.GetComponent<CarController>()!.speed:0} km/h, chasing {unit.isActivated}");
                }
            }

            host.Step(1);
        }

        output.WriteLine($"an officer within {MPoliceMan.ShootRange} m after {Time.time - started:0.0} s: {officer is not null}");
        Assert.NotNull(officer);
        // Single requires exactly one car to have ended its chase, and that is taken to be the
        // officer's; it fails if none has stopped or if a second one has.
        var car = host.FindObjectsOfType<MPoliceCar>().Single(c => !c.isActivated);
        Assert.True(car.GetComponent<CarController>()!.speed < 3f, "the car pulled up before he got out");

        // Five seconds at 60 steps a second, time for the three shots expected below.
        host.Step(5 * 60);
        output.WriteLine($"{officer.shotsFired} shots, {officer.hits} hits; player health {gm.player!.GetComponent<Health>()!.currentHealth:0}; exceptions {host.ExceptionCount}");
        Assert.True(officer.GetComponent<Health>()!.isAlive, "he is not run over by his own car");
        Assert.True(officer.shotsFired >= 3, "he opens fire");
        Assert.Equal(0, host.ExceptionCount);
    }
}
