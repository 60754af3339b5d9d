namespace SirenCity.Content.City;

/// <summary>
/// Everything the city is, as plain data: the road grid and its lanes, blocks, buildings, props,
/// walkable ground, spawn points and the named sites of both gameplay scenes. <see cref="CityGenerator"/>
/// makes it; the scene builder turns it into objects; traffic, navigation, spawners and missions read it.
/// Heights: road surface at 0, block ground (sidewalks, lots, parks) at <see cref="KerbHeight"/>.
/// </summary>
public sealed record CityLayout
{
    public const float RoadHeight = 0f;
    public const float KerbHeight = 0.15f;

    /// <summary>How wide the kerb stones along every road edge are.</summary>
    public const float KerbWidth = 0.3f;

    public required int Seed { get; init; }
    public required CitySettings Settings { get; init; }

    /// <summary>The whole ground, water included; the edge walls stand on its border.</summary>
    public required RectXZ Bounds { get; init; }

    /// <summary>The outer edges of the edge roads.</summary>
    public required RectXZ CityBounds { get; init; }

    public required IReadOnlyList<CityRoad> Roads { get; init; }
    public required IReadOnlyList<RoadSegment> Segments { get; init; }
    public required IReadOnlyList<Intersection> Intersections { get; init; }
    public required IReadOnlyList<Crossing> Crossings { get; init; }
    public required IReadOnlyList<CityBlock> Blocks { get; init; }
    public required IReadOnlyList<Building> Buildings { get; init; }

    /// <summary>Road lanes first, then junction lanes, then footpaths; a lane's index is its place here.</summary>
    public required IReadOnlyList<Lane> Lanes { get; init; }

    public required IReadOnlyList<LaneConnection> Connections { get; init; }
    public required IReadOnlyList<ParkingBay> Bays { get; init; }
    public required IReadOnlyList<SpawnPoint> SpawnPoints { get; init; }
    public required IReadOnlyList<CityProp> Props { get; init; }

    /// <summary>Walkable ground for the navigation grid, in painting order.</summary>
    public required IReadOnlyList<WalkArea> WalkAreas { get; init; }

    /// <summary>Ground nobody walks on: building footprints, fountains, ponds, the harbour.</summary>
    public required IReadOnlyList<RectXZ> Blocked { get; init; }

    /// <summary>The kerb strips along the edge of every raised piece of ground.</summary>
    public required IReadOnlyList<RectXZ> Kerbs { get; init; }

    /// <summary>The raised ground outside the grid (outer sidewalks, verges and the harbour promenade).</summary>
    public required IReadOnlyList<RectXZ> OuterGround { get; init; }

    public required IReadOnlyList<RectXZ> Water { get; init; }

    /// <summary>Footpaths through the parks (drawn, walkable as the park around them).</summary>
    public required IReadOnlyList<RectXZ> ParkPaths { get; init; }

    /// <summary>The low wall along the harbour's edge.</summary>
    public required RectXZ? QuayWall { get; init; }

    public required IReadOnlyList<CitySite> Sites { get; init; }
    public required IReadOnlyList<CityRoute> Routes { get; init; }

    /// <summary>Where the officer starts, one per gameplay scene, named by the scene.</summary>
    public required IReadOnlyList<CitySite> PlayerSpawns { get; init; }

    public required int PoliceBlock { get; init; }
    public required RectXZ PoliceYard { get; init; }

    public CitySite Site(string name)
        => TryGetSite(name, out var site) ? site
            : throw new KeyNotFoundException($"The city has no site named \"{name}\".");

    public bool TryGetSite(string name, out CitySite site)
    {
        foreach (var candidate in Sites)
        {
            if (candidate.Name == name)
            {
                site = candidate;
                return true;
            }
        }

        site = null!;
        return false;
    }

    public CityRoute Route(string name)
        => Routes.FirstOrDefault(r => r.Name == name)
            ?? throw new KeyNotFoundException($"The city has no route named \"{name}\".");

    public CitySite PlayerSpawn(string sceneName)
        => PlayerSpawns.FirstOrDefault(s => s.Name == sceneName)
            ?? throw new KeyNotFoundException($"The city has no player spawn point for scene \"{sceneName}\".");

    public IEnumerable<SpawnPoint> SpawnPointsOf(SpawnKind kind) => SpawnPoints.Where(p => p.Kind == kind);

    public MinimapLayout ToMinimap() => MinimapLayout.From(this);
}
