/*
 * Plays whole pursuits on a headless host, one frame at a time, with a RouteDriver at the
 * controls. StartPursuit does the shared first half: it loads seeded traffic, boards the parked
 * car and runs people over until the wanted level for the given kills is reached. Each test then
 * changes only the driver's speed and keeps calling Drive before every step until the pursuit has
 * ended or a time limit is hit. What decides the result is read from the police controller, the
 * Busted component and the game manager.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using Xunit.Abstractions;

namespace SirenCity.Content.Tests.Scenes;

/// <summary>
/// The pursuit played through in "OpenWorld" with the player's controls: the officer takes a
/// parked car and drives down the street through a crowd placed on the road, the police come, and
/// the player either drives on until out of the escape zone or stops and is arrested.
/// </summary>
public sealed class PursuitSceneTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// A cap on how many people step out, twice the 8 kills the larger test needs, which leaves
    /// room for those the car misses.
    /// </summary>
    private const int Bystanders = 16;

    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-pursuit-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void RunningOverACrowd_BringsThreeStarsAndPoliceCars_AndDrivingAwayEscapes()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        var (gm, controller, driver, car) = StartPursuit(host, kills: 8);
        Assert.Equal(3, controller.activeStar);

        // Drive on at speed; note the police cars each 5 s until the pursuit is over.
        driver.speed = 110f;
        host.Input.Hold(Key.LeftShift);
        var started = Time.time;
        var nextCount = started;
        // The first count is taken at 0 s, because nextCount begins at the start time and
        // StartPursuit has asserted an active controller. The list is therefore not empty when Max
        // is called below.
        var counts = new List<int>();
        // The controller's object going inactive is the sign that the pursuit is over. The 120 s
        // limit keeps a failed escape from looping for good, and the assertion after the loop then
        // reports it.
        while (controller.gameObject.activeSelf && Time.time - started < 120f)
        {
            if (Time.time >= nextCount)
            {
                counts.Add(gm.policeCarCount);
                nextCount += 5f;
                output.WriteLine($"{Time.time - started:0} s: {Vector3.Distance(gm.player!.position, controller.activePoint!.position):0} m from the centre (zone {controller.currentEscapeDistance:0}), {car.speed:0} km/h, bar {BarFill(gm):0.00}, busting {gm.isBustingNow}");
            }

            driver.Drive();
            host.Step(1);
        }

        driver.Release();
        host.Input.Release(Key.LeftShift);
        var escapeTime = Time.time - started;
        output.WriteLine($"stars {controller.activeStar}; police cars each 5 s: {string.Join(' ', counts)}; escaped after {escapeTime:0.0} s; busted bar {BarFill(gm):0.00}; exceptions {host.ExceptionCount}");
        Assert.False(controller.gameObject.activeSelf, "the player drove out of the zone");
        Assert.Equal(0, gm.bustedObj!.GetComponent<Busted>()!.arrests);
        Assert.Equal(0, gm.normalPeopleKilled);
        Assert.Empty(controller.activePoliceCars);
        Assert.True(counts.Max() >= 1, "police cars came");
        Assert.True(counts.Max() <= controller.activeStar, "never more cars than stars");
        Assert.All(controller.stars, s => Assert.Equal(MPoliceController.UnlitStar, s.color));
        host.Step(2);
        Assert.Empty(host.FindObjectsOfType<MPoliceCar>());
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void StoppingWithThePoliceClose_FillsTheBar_AndTheArrestEndsThePursuitAtTheStation()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        var (gm, controller, driver, _) = StartPursuit(host, kills: 3);

        // Speed 0 makes Drive brake until the car hardly rolls and then let go of the pedal. It
        // works through axis overrides, so Drive must still be called every frame.
        driver.speed = 0f;
        var busted = gm.bustedObj!.GetComponent<Busted>()!;
        var started = Time.time;
        var dbg = started;
        while (busted.arrests == 0 && Time.time - started < 90f)
        {
            if (Time.time >= dbg)
            {
                dbg += 5f;
                foreach (var pc in host.FindObjectsOfType<MPoliceCar>())
                {
                    output.WriteLine($"{Time.time - started:0} s: police car {Vector3.Distance(pc.transform.position, gm.player!.position):0} m away at {pc.GetComponent<CarController>()!.speed:0} km/h, chasing {pc.isActivated}, busted bar {BarFill(gm):0.00}");
                }
            }

            driver.Drive();
            host.Step(1);
        }

        // Clears the axis overrides, which would otherwise keep the last steering and pedal values
        // on the controls the officer uses on foot.
        driver.Release();
        var arrestTime = Time.time - started;
        var station = busted.arrestPoint!.position;
        output.WriteLine($"arrested {arrestTime:0.0} s after stopping, {gm.policeCarCount} police cars then; player {Vector3.Distance(gm.player!.position, station):0.0} m from the station door; exceptions {host.ExceptionCount}");
        Assert.Equal(1, busted.arrests);
        Assert.True(busted.isShowingArrest, "the busted screen says so");
        Assert.False(controller.gameObject.activeSelf, "the arrest ended the pursuit");
        Assert.False(gm.isPlayerInCar);
        Assert.True(Vector3.Distance(gm.player.position, station) < 3f, "the officer stands at the police station");
        // Half a second more than the arrest screen lasts, so the check does not fall on the very
        // frame where it closes.
        host.Step(HeadlessFrames(Busted.ArrestScreenSeconds + 0.5f));
        Assert.False(gm.bustedObj.activeSelf, "the arrest screen goes after a while");
        Assert.True(gm.playerController!.activeSelf, "back on foot with the walking controls");
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Rounds up so that the wait is not shorter than asked: 2.51 s is 150.6 frames and becomes
    /// 151.
    /// </summary>
    private static int HeadlessFrames(float seconds) => (int)MathF.Ceiling(seconds * 60f);

    /// <summary>
    /// Gives 0 when any link up to the bar is missing, so the log lines can use it at any moment of
    /// a pursuit.
    /// </summary>
    private static float BarFill(Gamemanager gm) => gm.bustedObj?.GetComponent<Busted>()?.bustedBar?.fillAmount ?? 0f;

    /// <summary>Boards the parked city car, drives it through a crowd on the road until the pursuit starts with three stars.</summary>
    private (Gamemanager, MPoliceController, RouteDriver, CarController) StartPursuit(GameHost host, int kills)
    {
        SeededTraffic.LoadScene(host, "OpenWorld", seed: 23);

        host.Step(60);
        var gm = Gamemanager.Instance!;
        var parked = host.Find("ParkedCar0")!;
        var source = parked.GetComponent<CarDriveSource>()!;
        var ability = gm.player!.GetComponent<CarDriveAbility>()!;
        Assert.True(ability.TryStart(source));
        // Boarding takes time after TryStart has accepted the car; both the manager and the
        // ability must agree before the driver takes over.
        Step(host, () => gm.isPlayerInCar && ability.phase == DrivePhase.Driving, 10f);

        var car = parked.GetComponent<CarController>()!;
        // The heading of the parked car is passed on so that the route suits the way it faces.
        var route = RouteDriver.LongestRouteFrom(parked.transform.position, parked.transform.forward);
        var driver = new RouteDriver(host.Input, car, route) { speed = 70f };

        // People stepping into the road ahead, one after another, each once the last is down.
        var controller = gm.policeController!.GetComponent<MPoliceController>()!;
        var started = Time.time;
        Health? victim = null;
        var placed = 0;
        // The target level follows from kills through WantedLevelFor, so another argument may end
        // the loop at another number of stars. Running into the 60 s limit is not an error by
        // itself; the assertions afterwards decide.
        while (!(controller.gameObject.activeSelf && controller.activeStar == Gamemanager.WantedLevelFor(kills)) && Time.time - started < 60f)
        {
            // The fallen are carried off the road so the car is not stopped by them.
            if (victim is { isAlive: false } && victim.IsAlive())
            {
                EngineObject.Destroy(victim.gameObject, 0.3f);
            }

            // The dot product is the distance ahead of the car along its forward direction, so
            // below -3 means more than 3 m behind. A bystander the car missed is given up and the
            // next may step out.
            var passed = victim is not null && Vector3.Dot(victim.transform.position - car.transform.position, car.transform.forward) < -3f;
            // The car must also be moving at over 12 km/h, so nobody is placed before a car that
            // is still standing or has just been stopped.
            if (gm.normalPeopleKilled < kills && placed < Bystanders && (victim is null || !victim.isAlive || passed) && car.speed > 12f)
            {
                var at = car.transform.position + (VectorMath.Flat(car.transform.forward) * 10f);
                // Women and men alternate, and each bystander has its own fixed seed from 500
                // upwards, so the crowd is the same every run.
                victim = OfficerFactory.CreatePedestrian($"Bystander{placed}", at, Quaternion.Identity, female: placed % 2 == 1, seed: 500 + placed).GetComponent<Health>();
                placed++;
            }

            driver.Drive();
            host.Step(1);
        }

        output.WriteLine($"{gm.normalPeopleKilled} run over of {placed} who stepped out; pursuit at {controller.activeStar} stars after {Time.time - started:0.0} s");
        Assert.True(controller.gameObject.activeSelf, "the run-over crowd started a pursuit");
        return (gm, controller, driver, car);
    }

    /// <summary>
    /// The condition is tested before each frame and once more at the end, so it may come true on
    /// the very last step. A limit of 10 s allows 600 frames.
    /// </summary>
    private static void Step(GameHost host, Func<bool> until, float maxSeconds)
    {
        for (var i = 0; i < maxSeconds * 60f && !until(); i++)
        {
            host.Step(1);
        }

        Assert.True(until());
    }
}
