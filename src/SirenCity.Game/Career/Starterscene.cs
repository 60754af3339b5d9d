using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Career;

/// <summary>
/// The career scene's start: the sky the player chose, the opening cutscene on the first visit
/// only, then the city's objects and the player's vehicles, and the mission triggers last.
/// </summary>
public sealed class Starterscene : Behaviour
{
    public const float CutsceneSeconds = 11f;
    public const float VehiclesAfterSeconds = 1f;
    public const float TriggersAfterSeconds = 3f;

    public GameObject? StarterCutscene;
    public GameObject? Env;
    public List<GameObject> Enablealldata = [];
    public List<GameObject> Enablevehiclesplayer = [];
    public List<GameObject> Dummyvehicles = [];

    // The three skies, as indices of the renderer's sky presets: day, evening and night.
    public int skybox1;
    public int skybox2 = 1;
    public int skybox3 = 2;

    protected override void Awake() => CareerLevel.SetActive(Env, true);

    protected override void Start()
    {
        RenderSettings.skyIndex = SkyFor(Prefs.GetInt(StoredKeys.SelectedSkybox));
        if (Prefs.GetInt(StoredKeys.StarterCutscene) != 0)
        {
            AfterCutscene();
            CareerLevel.SetActive(StarterCutscene, false);
            return;
        }

        CareerLevel.SetActive(StarterCutscene, true);
        Prefs.SetInt(StoredKeys.StarterCutscene, 1);
        Invoke(nameof(AfterCutscene), CutsceneSeconds);
    }

    /// <summary>The stored weather choice: 3 the third sky, 2 the second, anything else the first.</summary>
    public int SkyFor(int selected) => selected switch
    {
        3 => skybox3,
        2 => skybox2,
        _ => skybox1,
    };

    public void AfterCutscene()
    {
        CareerLevel.SetActive(StarterCutscene, false);
        CareerLevel.SetAll(Enablealldata, true);
        CareerLevel.SetAll(Dummyvehicles, false);
        Invoke(nameof(EnablePlayerVehicles), VehiclesAfterSeconds);
        Invoke(nameof(EnableMissionTriggers), TriggersAfterSeconds);
    }

    private void EnablePlayerVehicles() => CareerLevel.SetAll(Enablevehiclesplayer, true);

    private void EnableMissionTriggers() => CareerLevel.SetActive(Gamemanager.Instance?.MissionTriggers, true);
}
