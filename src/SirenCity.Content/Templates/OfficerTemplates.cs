using SirenCity.Engine;

namespace SirenCity.Content.Templates;

/// <summary>
/// The three playable officers as packaged resources, each with its seated driver, pilot and
/// rider companions: "Copeone", "Copetwo", "Megan" and each of those followed by "CarDriver",
/// "JetDriver" and "DriverN".
/// </summary>
public static class OfficerTemplates
{
    public const string CarDriverSuffix = "CarDriver";
    public const string JetDriverSuffix = "JetDriver";
    public const string RiderSuffix = "DriverN";

    public static readonly IReadOnlyList<string> OfficerNames = ["Copeone", "Copetwo", "Megan"];

    private static readonly Dictionary<string, (OfficerFactory.FigureLook Look, float Build)> Looks = new()
    {
        // Navy patrol uniform with a peaked cap: the officer players meet first.
        ["Copeone"] = (OfficerFactory.OfficerLook, 1f),
        // Light-blue shirt, darker skin, a heavier build.
        ["Copetwo"] = (new OfficerFactory.FigureLook(
            new Color(0.36f, 0.55f, 0.8f), new Color(0.1f, 0.12f, 0.18f), new Color(0.48f, 0.33f, 0.22f), new Color(0.04f, 0.04f, 0.05f), true, false, new Color(0.08f, 0.06f, 0.05f)), 1.12f),
        // Dark-green traffic unit jacket, red hair in a ponytail under the cap, a slighter build.
        ["Megan"] = (new OfficerFactory.FigureLook(
            new Color(0.12f, 0.32f, 0.22f), new Color(0.08f, 0.1f, 0.12f), new Color(0.93f, 0.78f, 0.66f), new Color(0.05f, 0.05f, 0.06f), true, true, new Color(0.62f, 0.24f, 0.1f)), 0.9f),
    };

    public static void Register()
    {
        foreach (var name in OfficerNames)
        {
            var (look, build) = Looks[name];
            Resources.Register(name, () => OfficerFactory.CreateOfficerTemplate(name, look, build));
            Resources.Register(name + CarDriverSuffix, () => OfficerFactory.CreateSeatedTemplate(name + CarDriverSuffix, look, build, astride: false));
            Resources.Register(name + JetDriverSuffix, () => OfficerFactory.CreateSeatedTemplate(name + JetDriverSuffix, look, build, astride: false));
            Resources.Register(name + RiderSuffix, () => OfficerFactory.CreateSeatedTemplate(name + RiderSuffix, look, build, astride: true));
        }
    }
}
