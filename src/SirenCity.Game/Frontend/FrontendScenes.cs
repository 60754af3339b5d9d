namespace SirenCity.Game.Frontend;

/// <summary>The scene names the front end moves between; Content registers scenes under the same names.</summary>
public static class FrontendScenes
{
    public const string Splash = "Splash";
    public const string Mymainmenu = "Mymainmenu";
    public const string MainMenu = "MainMenu";
    public const string Tutorial = "Tutorial";
    public const string OpenWorld = "OpenWorld";
    public const string GameplayPolice = "GameplayPolice";
}
