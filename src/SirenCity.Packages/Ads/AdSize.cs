namespace SirenCity.Packages.Ads;

/// <summary>
/// A banner's size in density-independent points. <see cref="FullWidth"/> as the width means
/// "as wide as the screen", resolved when the banner is drawn; an adaptive size with no fixed
/// height takes its height from its width.
/// </summary>
public sealed record AdSize(int width, int height, bool isAdaptive = false, bool isSmart = false)
{
    /// <summary>The width of a banner that spans the whole screen.</summary>
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50);

    public static readonly AdSize MediumRectangle = new(300, 250);

    public static readonly AdSize SmartBanner = new(FullWidth, 0, isSmart: true);

    /// <summary>An anchored adaptive banner for the current orientation, <paramref name="width"/> points wide (or <see cref="FullWidth"/>).</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
        => new(width, 0, isAdaptive: true);

    /// <summary>The size on a screen <paramref name="screenWidth"/> by <paramref name="screenHeight"/> points.</summary>
    public (float Width, float Height) Resolve(float screenWidth, float screenHeight)
    {
        var w = width == FullWidth ? screenWidth : Math.Min(width, screenWidth);
        if (isSmart)
        {
            // Smart banners grow with the screen: short, medium and tall screens.
            return (w, screenHeight <= 400f ? 32f : screenHeight <= 720f ? 50f : 90f);
        }

        if (isAdaptive)
        {
            // Adaptive banners keep a banner-like shape, between a standard and a leaderboard height.
            return (w, Math.Clamp(MathF.Round(w / 6.4f), 50f, 90f));
        }

        return (w, height);
    }
}
