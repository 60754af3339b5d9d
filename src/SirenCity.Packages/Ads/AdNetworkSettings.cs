namespace SirenCity.Packages.Ads;

/// <summary>
/// How the offline network behaves. The defaults feel like a good connection; tests turn the
/// dials (slow loads, poor fill, failures) and fix the seed so every run serves the same ads.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Seconds of real time from a load request to its answer, at least.</summary>
    public float latencySeconds = 0.4f;

    /// <summary>Up to this many real seconds more, drawn at random for each load.</summary>
    public float latencyJitterSeconds = 0.6f;

    /// <summary>Real seconds the network takes to initialise.</summary>
    public float initializationSeconds = 0.2f;

    /// <summary>Share of well-formed requests answered with an ad; the rest fail with no fill.</summary>
    public float fillRate = 1f;

    /// <summary>When set, every load fails with this code (a network outage, an internal error).</summary>
    public AdErrorCode? failLoadsWith;

    /// <summary>When set, full-screen ads fail to present instead of showing.</summary>
    public bool failShows;

    /// <summary>Real seconds before a full-screen ad offers its close button.</summary>
    public float closeDelaySeconds = 5f;

    /// <summary>Real seconds a rewarded ad must play before it grants its reward.</summary>
    public float rewardedSeconds = 15f;

    /// <summary>Seed for latency, fill and creative picks; none draws a fresh seed.</summary>
    public int? seed;
}
