using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The road-test figures of the city car and the police interceptor, for run reports and
/// benchmarks: 0-100 km/h, top speed, braking from 100 km/h, the sideways pull of a full-lock
/// turn at 60 km/h and whether anything rolled.
/// </summary>
public static class HandlingReport
{
    /// <summary>
    /// Loads the test track in <paramref name="host"/> (the scene that was running is gone
    /// afterwards, so call this last) and road-tests both cars; about 50 s of game time.
    /// </summary>
    public static Dictionary<string, object> Measure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!SceneManager.IsRegistered(HandlingProbeScene.Name))
        {
            HandlingProbeScene.Register();
        }

        host.LoadScene(HandlingProbeScene.Name);
        var city = Car(host, HandlingProbeScene.CityCarName);
        var police = Car(host, HandlingProbeScene.PoliceCarName);
        var cityFigures = HandlingMeasurement.Measure(city, HandlingProbeScene.CityStart, HandlingProbeScene.StripLength, n => host.Step(n));
        var policeFigures = HandlingMeasurement.Measure(police, HandlingProbeScene.PoliceStart, HandlingProbeScene.StripLength, n => host.Step(n));
        return new Dictionary<string, object>
        {
            ["cityCar"] = cityFigures.ToDictionary(),
            ["policeInterceptor"] = policeFigures.ToDictionary(),
        };
    }

    /// <summary>The same in a headless host of its own; only while no other host is live.</summary>
    public static Dictionary<string, object> Run(string dataDirectory)
    {
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = dataDirectory, Headless = true });
        return Measure(host);
    }

    private static CarController Car(GameHost host, string name)
        => host.Find(name)?.GetComponent<CarController>()
           ?? throw new InvalidOperationException($"The test track has no car named {name}.");
}
