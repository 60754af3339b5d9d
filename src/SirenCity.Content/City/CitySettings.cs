namespace SirenCity.Content.City;

/// <summary>The knobs of the city generator, with the values of the game's own city.</summary>
public sealed record CitySettings
{
    public static CitySettings Default { get; } = new();

    public int BlocksX { get; init; } = 8;
    public int BlocksZ { get; init; } = 8;

    /// <summary>Block size range (sidewalk included), drawn per grid column and row.</summary>
    public float MinBlockSize { get; init; } = 60f;
    public float MaxBlockSize { get; init; } = 80f;

    public float LaneWidth { get; init; } = 3.5f;
    public float ParkingWidth { get; init; } = 2.5f;
    public float SidewalkWidth { get; init; } = 3f;

    /// <summary>Main roads per axis with two lanes each way (the edge roads are never avenues).</summary>
    public int AvenuesPerAxis { get; init; } = 2;

    /// <summary>Spacing of the lane points.</summary>
    public float LanePointSpacing { get; init; } = 5f;

    public int ParkCount { get; init; } = 6;
    public int PlazaCount { get; init; } = 3;

    /// <summary>Open ground between the edge roads' outer sidewalk and the world's edge walls.</summary>
    public float Margin { get; init; } = 24f;

    /// <summary>The harbour beyond the city's north edge (0 for none).</summary>
    public float WaterWidth { get; init; } = 80f;

    public float MinBuildingHeight { get; init; } = 8f;
    public float MaxBuildingHeight { get; init; } = 70f;

    /// <summary>Chance that a one-lane street side has parking bays along a segment.</summary>
    public float BayChance { get; init; } = 0.6f;

    /// <summary>Throws with a plain message when the settings cannot make a city.</summary>
    public void Validate()
    {
        Require(BlocksX >= 4 && BlocksZ >= 4, $"The city needs at least 4x4 blocks, got {BlocksX}x{BlocksZ}.");
        Require(BlocksX <= 64 && BlocksZ <= 64, $"The city is limited to 64x64 blocks, got {BlocksX}x{BlocksZ}.");
        Require(LaneWidth >= 2.5f && LaneWidth <= 6f, $"Lane width must be 2.5 to 6 m, got {LaneWidth}.");
        Require(ParkingWidth >= 2f && ParkingWidth <= 4f, $"Parking width must be 2 to 4 m, got {ParkingWidth}.");
        Require(SidewalkWidth >= 2f && SidewalkWidth <= 8f, $"Sidewalk width must be 2 to 8 m, got {SidewalkWidth}.");
        Require(MinBlockSize >= 40f, $"Blocks must be at least 40 m across, got {MinBlockSize}.");
        Require(MaxBlockSize >= MinBlockSize, $"The largest block size ({MaxBlockSize}) is below the smallest ({MinBlockSize}).");
        Require(MaxBlockSize <= 200f, $"Blocks must be at most 200 m across, got {MaxBlockSize}.");
        Require(LanePointSpacing >= 1f && LanePointSpacing <= 20f, $"Lane point spacing must be 1 to 20 m, got {LanePointSpacing}.");
        Require(AvenuesPerAxis >= 0, $"Avenue count cannot be negative, got {AvenuesPerAxis}.");
        Require(ParkCount >= 1 && PlazaCount >= 1, "The city needs at least one park and one plaza.");
        var specials = ParkCount + PlazaCount + 1;
        Require(specials * 2 <= BlocksX * BlocksZ,
            $"{ParkCount} parks, {PlazaCount} plazas and the police station leave too few building blocks in a {BlocksX}x{BlocksZ} city.");
        Require(Margin >= 8f, $"The margin around the city must be at least 8 m, got {Margin}.");
        Require(WaterWidth >= 0f, $"Water width cannot be negative, got {WaterWidth}.");
        Require(MinBuildingHeight >= 3f && MaxBuildingHeight >= MinBuildingHeight,
            $"Building heights must be 3 m or more and ordered, got {MinBuildingHeight} to {MaxBuildingHeight}.");
        Require(BayChance >= 0f && BayChance <= 1f, $"Bay chance must be 0 to 1, got {BayChance}.");
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new ArgumentException(message);
        }
    }
}
