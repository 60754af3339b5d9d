/*
 * Holds the fixed list of house ads and passes it to the ad network when Install is called;
 * reading the list alone hands nothing over.
 */
using SirenCity.Engine;
using SirenCity.Packages.Ads;

namespace SirenCity.Content.Ui;

/// <summary>The game's own ads: each one sells a vehicle, a mode or the shop, in that thing's colours.</summary>
public static class HouseAdCreatives
{
    /// <summary>
    /// Arguments are positional: headline, selling line, two colours, the subject's name, then the
    /// button caption. In each entry the dark colour comes before the bright one, and because both
    /// have the same type, swapping them would still compile. The list is built once, when the type
    /// is initialised, and Install passes this same instance, so a new entry added here needs no
    /// other change in this class to reach the network.
    /// </summary>
    public static readonly IReadOnlyList<HouseAdCreative> All =
    [
        new("Interceptor", "Lights, siren, 0 to 100 in no time.", new Color(0.06f, 0.1f, 0.28f), new Color(0.25f, 0.55f, 1f), "police car", "Drive it"),
        new("The Tank", "Traffic jam? Not any more.", new Color(0.16f, 0.22f, 0.1f), new Color(0.85f, 0.75f, 0.2f), "tank", "Roll out"),
        new("Sky Patrol", "Chase them from above in the police helicopter.", new Color(0.08f, 0.2f, 0.3f), new Color(0.4f, 0.85f, 1f), "helicopter", "Take off"),
        new("Jet Pack", "Leap the rooftops, drop on the getaway car.", new Color(0.3f, 0.1f, 0.06f), new Color(1f, 0.55f, 0.15f), "jet pack", "Fly now"),
        new("Eye in the Sky", "Scout every street with the police drone.", new Color(0.12f, 0.12f, 0.16f), new Color(0.6f, 1f, 0.5f), "drone", "Launch"),
        new("Quad Squad", "Four wheels, no roads needed.", new Color(0.28f, 0.16f, 0.05f), new Color(1f, 0.8f, 0.3f), "quad bike", "Ride it"),
        new("Career Mode", "Five levels. One city. Make detective.", new Color(0.2f, 0.05f, 0.08f), new Color(1f, 0.35f, 0.35f), "career", "Start level 1"),
        new("Open World", "The whole city is your beat.", new Color(0.05f, 0.18f, 0.16f), new Color(0.3f, 0.95f, 0.75f), "open world", "Patrol"),
        new("Vehicle Shop", "New rides for your coins. Fresh stock daily.", new Color(0.22f, 0.1f, 0.3f), new Color(1f, 0.85f, 0.25f), "shop", "Visit the shop"),
    ];

    /// <summary>Hands the house ads to the offline network of the running game.</summary>
    public static void Install() => AdNetwork.SetCreatives(All);
}
