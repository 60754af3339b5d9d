namespace SirenCity.Packages.Ads;

/// <summary>What a rewarded ad grants once it has been watched to the end.</summary>
public sealed record AdReward(string type, double amount);
