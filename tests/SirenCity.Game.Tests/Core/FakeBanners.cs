/*
 * Records banner calls as short words in call order, so a test can compare the whole sequence.
 */
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Core;

public sealed class FakeBanners : IBannerAds
{
    public List<string> calls = [];

    public void HideAllBanners() => calls.Add("hide");

    public void ShowTopBanner() => calls.Add("top");

    public void HideTopBanner() => calls.Add("hide top");
}
