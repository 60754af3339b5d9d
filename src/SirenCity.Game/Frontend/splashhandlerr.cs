using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Game.Frontend;

// The name is the one the scenes and the stored wiring know it by, lower case and all.
#pragma warning disable CS8981

/// <summary>The splash: asks for the app-open ad after a while and then moves on to the main menu, whatever the ad did.</summary>
public sealed class splashhandlerr : Behaviour
{
    public float appOpenDelay = 5f;
    public float sceneDelay = 7f;
    public string menuScene = FrontendScenes.Mymainmenu;

    public void startappopen() => AdsManager.instance?.ShowAdmobAppOpenAd();

    public void startscene() => SceneManager.LoadScene(menuScene);

    protected override void OnEnable()
    {
        Invoke(nameof(startappopen), appOpenDelay);
        Invoke(nameof(startscene), sceneDelay);
    }
}
#pragma warning restore CS8981
