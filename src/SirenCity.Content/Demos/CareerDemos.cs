using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Career;
using SirenCity.Game.Core;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted career missions for "GameplayPolice", each played to its record by
/// <see cref="CareerDemoDriver"/>: "career-bank", "career-pizza", "career-checkpoints",
/// "career-stolen" and "career-speed". "career-opening" stands still through the opening cutscene;
/// "career-day", "career-evening" and "career-night" choose that weather (as the menu stores it)
/// and start the career again under it.
/// </summary>
internal static class CareerDemos
{
    public static IReadOnlyList<string> Names => ["career-bank", "career-pizza", "career-checkpoints", "career-stolen", "career-speed", "career-opening", "career-day", "career-evening", "career-night"];

    public static DemoScript? Find(string name) => name switch
    {
        "career-bank" => Mission(name, CareerLevel.BankBit),
        "career-pizza" => Mission(name, CareerLevel.PizzaBit),
        "career-checkpoints" => Mission(name, CareerLevel.CheckpointBit),
        "career-stolen" => Mission(name, CareerLevel.StolenCarBit),
        "career-speed" => Mission(name, CareerLevel.SpeedBit),
        "career-opening" => new DemoScript(name, (0.1f, _ => { })),
        "career-day" => Weather(name, 1),
        "career-evening" => Weather(name, 2),
        "career-night" => Weather(name, 3),
        _ => null,
    };

    private static DemoScript Mission(string name, int bit) => new(
        name,
        (0.1f, i => Gamemanager.Instance?.gameObject.AddComponent<CareerDemoDriver>(d =>
        {
            d.input = i;
            d.mission = bit;
        })));

    /// <summary>The weather panel's choice, stored as the menu stores it, and the career started under it.</summary>
    private static DemoScript Weather(string name, int sky) => new(
        name,
        (0.1f, _ =>
        {
            Prefs.SetInt(StoredKeys.SelectedSkybox, sky);
            Prefs.Save();
            SceneManager.LoadScene(GameplaySceneKit.GameplayPolice);
        }
    ));
}
