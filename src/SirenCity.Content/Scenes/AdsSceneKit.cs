using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The ads of a gameplay scene: the ad manager when the scene was started without the first one,
/// and the "Loading ad…" overlays of the two pause panels, which bring on an interstitial a
/// second after they show and then go.
/// </summary>
public static class AdsSceneKit
{
    public static void Build(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        AdsSetup.CreateManager();
        foreach (var overlay in new[] { gm.Myadsloading, gm.Adsloading2 })
        {
            if (overlay.IsAlive() && overlay!.GetComponent<FORADSLOADINGMINE>() is null)
            {
                overlay.AddComponent<FORADSLOADINGMINE>();
            }
        }
    }
}
