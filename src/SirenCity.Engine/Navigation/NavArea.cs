namespace SirenCity.Engine;

/// <summary>
/// Walking areas. Area indices start at 1 so that area 1 (sidewalks and open ground) is mask 1,
/// area 2 (road) is mask 2, area 3 is mask 4 and so on: a mask has bit (area - 1) set for each
/// area it admits. Index 0 on a cell means "not walkable".
/// </summary>
public static class NavArea
{
    /// <summary>Sidewalks, plazas and open ground.</summary>
    public const int Walkable = 1;

    /// <summary>Carriageway. Give it a higher cost with <see cref="NavGrid.SetAreaCost"/> to keep figures on the sidewalks.</summary>
    public const int Road = 2;

    /// <summary>Highest area index a cell can hold.</summary>
    public const int MaxArea = 32;

    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    public static int MaskOf(int area)
    {
        if (area < 1 || area > MaxArea)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"Walking areas are numbered 1 to {MaxArea}.");
        }

        return 1 << (area - 1);
    }

    internal static bool Admits(int areaMask, int area) => area != 0 && ((areaMask >> (area - 1)) & 1) != 0;
}
