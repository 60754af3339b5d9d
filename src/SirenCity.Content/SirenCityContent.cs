using SirenCity.Content.Scenes;
using SirenCity.Content.Sound;
using SirenCity.Engine;

[assembly: ContentRegistrar(typeof(SirenCity.Content.SirenCityContent))]

namespace SirenCity.Content;

/// <summary>Registers every scene and packaged resource of the game, first scene first.</summary>
public sealed class SirenCityContent : IContentRegistrar
{
    public void Register()
    {
        EngineProbeScene.Register();
        RenderProbeScene.Register();
        PhysicsProbeScene.Register();
        DriveProbeScene.Register();
        PackagesProbeScene.Register();
        CityProbeScene.Register();
        RadioSongs.Register();
        HandlingProbeScene.Register();
    }
}
