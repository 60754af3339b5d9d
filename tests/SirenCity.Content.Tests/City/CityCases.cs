/*
 * Hands out named city layouts, generating each on first request and then returning the same
 * instance. Tests share these objects, so they must only read them.
 */
using SirenCity.Content.City;

namespace SirenCity.Content.Tests.City;

/// <summary>The cities the invariant tests run over: the game's own and a few odd shapes.</summary>
public static class CityCases
{
    private static readonly Dictionary<string, CityLayout> Cache = [];

    /// <summary>
    /// Each name needs a branch in Get; an unknown one throws before anything is cached.
    /// </summary>
    public static TheoryData<string> Names => new() { "default-1", "default-987654", "small-6x6", "wide-10x6-no-water" };

    public static CityLayout Get(string name)
    {
        // Held while generating too, so tests running in parallel wait for one layout instead of
        // building it twice or corrupting the dictionary.
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var city))
            {
                city = name switch
                {
                    "default-1" => CityGenerator.Generate(1, CitySettings.Default),
                    "default-987654" => CityGenerator.Generate(987654, CitySettings.Default),
                    "small-6x6" => CityGenerator.Generate(42, new CitySettings { BlocksX = 6, BlocksZ = 6, ParkCount = 3, PlazaCount = 2, AvenuesPerAxis = 1 }),
                    "wide-10x6-no-water" => CityGenerator.Generate(7, new CitySettings { BlocksX = 10, BlocksZ = 6, WaterWidth = 0f, MinBlockSize = 45f, MaxBlockSize = 90f }),
                    _ => throw new ArgumentException(name),
                };
                Cache[name] = city;
            }

            return city;
        }
    }
}
