namespace SirenCity.Packages.Ads;

/// <summary>One load the network was asked for, kept so a test or the debug overlay can tell what went out.</summary>
public sealed record AdLoadRecord(AdFormat format, string adUnitId, AdRequest request);
