using SirenCity.Engine;

namespace SirenCity.Packages.Ads;

/// <summary>
/// One house ad: the game advertising a part of itself. <paramref name="advertises"/> names what
/// it points at (a vehicle, a mode, the shop), so a click can be followed by whoever listens.
/// </summary>
public sealed record HouseAdCreative(string title, string line, Color background, Color accent, string advertises, string callToAction = "Play now");
