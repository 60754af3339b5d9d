using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.SceneLoader;

namespace SirenCity.Game.Frontend;

/// <summary>The tutorial's hints, revealed one after another after their delays; its play button leaves for the open world.</summary>
public sealed class MTutorial : Behaviour
{
    public List<GameObject> controls = new();
    public List<float> delays = new();
    public int index;
    public float delay;
    public string openWorldScene = FrontendScenes.OpenWorld;

    public void StartTutorial() => StartRoutine(Next());

    public void StartGame()
    {
        Prefs.SetInt(StoredKeys.Tutorial, StoredKeys.Marker);
        LoadingScreen.Load(openWorldScene);
    }

    private IEnumerator Next()
    {
        yield return Wait.Seconds(delay);
        if (index >= controls.Count)
        {
            yield break;
        }

        controls[index]?.SetActive(true);
        Debug.Log((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        index += 1;
        if (index < controls.Count)
        {
            // A list of delays shorter than the hints would leave the last ones waiting on nothing: they follow at once.
            delay = index < delays.Count ? delays[index] : 0f;
            StartRoutine(Next());
        }
    }
}
