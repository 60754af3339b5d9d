using SirenCity.Content.Scenes;
using SirenCity.Content.Sound;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Ads;

[assembly: ContentRegistrar(typeof(SirenCity.Content.SirenCityContent))]

namespace SirenCity.Content;

/// <summary>Registers every scene and packaged resource of the game, first scene first.</summary>
public sealed class SirenCityContent : IContentRegistrar
{
    public void Register()
    {
        // Analytics keeps nothing until the player has allowed it on the privacy panel.
        PrivacyConsent.Install();

        // The splash comes first: it is where the game opens, and it brings the ad manager.
        SplashScene.Register();
        MymainmenuScene.Register();
        MainMenuScene.Register();
        TutorialScene.Register();
        GameplayScenes.Register();
        OfficerTemplates.Register();
        EnemyTemplates.Register();
        RadioSongs.Register();

        EngineProbeScene.Register();
        RenderProbeScene.Register();
        PhysicsProbeScene.Register();
        DriveProbeScene.Register();
        PackagesProbeScene.Register();
        CityProbeScene.Register();
        TrafficProbeScene.Register();
        HandlingProbeScene.Register();
        LooksProbeScene.Register();
        AdsProbeScene.Register();
        ShopStandScene.Register();
        OfficerPreviewScene.Register();
        BlimpProbeScene.Register();
    }
}
