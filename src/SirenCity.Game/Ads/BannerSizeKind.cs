namespace SirenCity.Game.Ads;

/// <summary>The five banner sizes the ad manager's slots use.</summary>
public enum BannerSizeKind
{
    Standard,
    Rectangle,
    FullAdaptive,
    CustomWidthAdaptive,
    Smart,
}
