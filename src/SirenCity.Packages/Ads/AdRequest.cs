namespace SirenCity.Packages.Ads;

/// <summary>What a load asks for; the extras travel with it (a banner's "collapsible" side, for one).</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new();
}
