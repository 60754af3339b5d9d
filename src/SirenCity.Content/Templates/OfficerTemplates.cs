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
        // Navy patrol uniform, short sleeves and a peaked cap: the officer players meet first.
        ["Copeone"] = (OfficerFactory.OfficerLook, 1f),
        // Light-blue shirt under a black stab vest with a yellow reflective band, bare-headed, a heavier build.
        ["Copetwo"] = (new OfficerFactory.FigureLook(
            new Color(0.45f, 0.64f, 0.88f), new Color(0.1f, 0.12f, 0.18f), new Color(0.48f, 0.33f, 0.22f), new Color(0.04f, 0.04f, 0.05f), false, false, new Color(0.06f, 0.05f, 0.04f))
        {
            Vest = new Color(0.08f, 0.08f, 0.1f),
            Stripe = new Color(0.85f, 0.95f, 0.15f),
            Badge = true,
            ShortSleeves = true,
        }, 1.12f),
        // Dark-green traffic unit jacket and cap, a red ponytail below the cap, a slighter build.
        ["Megan"] = (new OfficerFactory.FigureLook(
            new Color(0.12f, 0.36f, 0.22f), new Color(0.08f, 0.1f, 0.12f), new Color(0.93f, 0.78f, 0.66f), new Color(0.05f, 0.05f, 0.06f), true, false, new Color(0.7f, 0.26f, 0.1f))
        {
            Hairstyle = Hairdo.Ponytail,
            Female = true,
            HatColor = new Color(0.1f, 0.3f, 0.18f),
            Badge = true,
        }, 0.9f),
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
