/*
 * Checks the city generator through its layouts alone, with no scene or host. Equal seeds are
 * compared by serialising whole cities to JSON, the default city is measured for size and variety,
 * and impossible settings must be refused with a message that names the problem.
 */
using System.Text.Json;
using SirenCity.Content.City;

namespace SirenCity.Content.Tests.City;

public sealed class CityGeneratorTests
{
    /// <summary>
    /// System.Text.Json skips fields by default and the coordinates of a Vector3 are fields.
    /// Without this option vectors would be written empty, and cities with different positions
    /// could compare as equal.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    [Fact]
    public void SameSeed_MakesTheSameCity_AndAnotherSeedAnotherOne()
    {
        var a = JsonSerializer.Serialize(CityGenerator.Generate(2024, CitySettings.Default), Json);
        var b = JsonSerializer.Serialize(CityGenerator.Generate(2024, CitySettings.Default), Json);
        var c = JsonSerializer.Serialize(CityGenerator.Generate(2025, CitySettings.Default), Json);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Contains("\"X\":", a); // vectors really were written, not skipped
    }

    [Fact]
    public void TheGamesCity_IsAtLeastSixBySix_WithEveryKindOfBlock()
    {
        var city = CityCases.Get("default-1");

        Assert.True(city.Settings.BlocksX >= 6 && city.Settings.BlocksZ >= 6);
        Assert.Equal(city.Settings.BlocksX * city.Settings.BlocksZ, city.Blocks.Count);
        Assert.Single(city.Blocks, b => b.Kind == BlockKind.PoliceStation);
        Assert.Equal(city.Settings.ParkCount, city.Blocks.Count(b => b.Kind == BlockKind.Park));
        Assert.Equal(city.Settings.PlazaCount, city.Blocks.Count(b => b.Kind == BlockKind.Plaza));
        Assert.Single(city.Buildings, b => b.IsPoliceStation);
        Assert.Contains(city.Roads, r => r.LanesPerDirection == 2);
        Assert.Contains(city.Roads, r => r.LanesPerDirection == 1);
        foreach (var block in city.Blocks)
        {
            // Block sizes may miss the configured limits by up to 0.5 either way.
            Assert.InRange(block.Bounds.Width, city.Settings.MinBlockSize - 0.5f, city.Settings.MaxBlockSize + 0.5f);
            Assert.InRange(block.Bounds.Depth, city.Settings.MinBlockSize - 0.5f, city.Settings.MaxBlockSize + 0.5f);
        }

        // Varied buildings: many sizes, heights and colours, and a few window styles.
        Assert.True(city.Buildings.Count > 200, $"only {city.Buildings.Count} buildings");
        Assert.True(city.Buildings.Select(b => MathF.Round(b.Height)).Distinct().Count() >= 10);
        // Areas are grouped in steps of 50 before counting, so near equals don't pass as variety:
        // 210 and 220 both become 4, while 300 becomes 6.
        Assert.True(city.Buildings.Select(b => MathF.Round(b.Footprint.Area / 50f)).Distinct().Count() >= 10);
        Assert.True(city.Buildings.Select(b => b.Wall).Distinct().Count() >= 20);
        Assert.True(city.Buildings.Select(b => b.WindowStyle).Distinct().Count() >= 3);
    }

    /// <summary>
    /// Each row pairs settings that break a rule with a fragment of the expected message. In the
    /// fourth, 4x4 gives 16 blocks, and 6 parks with 3 plazas leave only 7 for everything else.
    /// </summary>
    public static TheoryData<CitySettings, string> BadSettings => new()
    {
        { new CitySettings { BlocksX = 3 }, "at least 4x4" },
        { new CitySettings { LaneWidth = 1f }, "Lane width" },
        { new CitySettings { MinBlockSize = 90f, MaxBlockSize = 70f }, "below the smallest" },
        { new CitySettings { BlocksX = 4, BlocksZ = 4, ParkCount = 6, PlazaCount = 3 }, "too few building blocks" },
        { new CitySettings { LanePointSpacing = 0f }, "Lane point spacing" },
        { new CitySettings { WaterWidth = -1f }, "Water width" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void SettingsThatCannotMakeACity_AreRefusedWithAPlainMessage(CitySettings settings, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => CityGenerator.Generate(1, settings));
        // Only the fragment has to match, so the rest of the wording can change freely.
        Assert.Contains(message, error.Message);
    }
}
