namespace SirenCity.Packages.Ads;

/// <summary>Why a load or a show did not happen.</summary>
public sealed record AdError(AdErrorCode code, string message)
{
    public override string ToString() => $"{code}: {message}";
}
