/*
 * Shows one of three drone bodies and paints it from two static indices, which outlive any one
 * instance. Awake applies the current indices, and each cycle method steps one index, then runs
 * UpdateDrones and UpdateMats again. Renderers are matched to a body by the name of their object,
 * so renaming a part changes how it is painted. Night lights are separate: UpdateLights acts on
 * the body that UpdateDrones has left active, with the paint index current at the call.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Drone;

/// <summary>
/// The showroom switch of the drone: three bodies (toad, bee, ufo) and four paint schemes, cycled
/// by buttons that pass "+" or "-". The choice is class-wide, so it holds for the next drone too.
/// </summary>
public sealed class PA_DroneSelector : Behaviour
{
    public const string UfoPropellerName = "UFO [Propeller] (2)";

    private static readonly string[] BodyNames = ["Toad", "BumbleBee", "UFO"];

    /// <summary>
    /// 0 is the toad, 1 the bee and 2 the ufo, the same order as BodyNames.
    /// </summary>
    public static int droneIndex;
    public static int materialIndex;

    public Text? outputText;

    public GameObject? toadDrone;
    public GameObject? beeDrone;
    public GameObject? ufoDrone;

    public List<Material> toadMats = [];
    public List<Material> beeMats = [];
    public List<Material> ufoMats = [];

    public List<GameObject> toadNightLights = [];
    public List<GameObject> beeNightLights = [];
    public List<GameObject> ufoNightLights = [];

    protected override void Awake()
    {
        UpdateDrones();
        UpdateMats();
    }

    protected override void Update()
    {
        if (outputText is not null && droneIndex is >= 0 and < 3)
        {
            outputText.text = BodyNames[droneIndex];
        }
    }

    public void CycleDroneIndex(string polarity)
    {
        droneIndex = Cycle(droneIndex, 3, polarity);
        UpdateDrones();
        UpdateMats();
    }

    public void CycleMatIndex(string polarity)
    {
        materialIndex = Cycle(materialIndex, 4, polarity);
        UpdateDrones();
        UpdateMats();
    }

    public void UpdateDrones()
    {
        toadDrone?.SetActive(droneIndex == 0);
        beeDrone?.SetActive(droneIndex == 1);
        ufoDrone?.SetActive(droneIndex == 2);
    }

    public void UpdateMats()
    {
        // Inactive parts are included, so the hidden bodies are painted too.
        foreach (var part in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var name = part.gameObject.name;
            if (name.Contains("Toad [", StringComparison.Ordinal))
            {
                Paint(part, toadMats);
            }
            else if (name.Contains("BumbleBee [", StringComparison.Ordinal))
            {
                // A part is painted from its own body's list, whichever body is shown.
                Paint(part, beeMats);
            }
            else if (name == UfoPropellerName)
            {
                if (part.material is { } glow)
                {
                    glow.SetColor("_TintColor", PropellerTint(materialIndex));
                }
            }
            else if (name.Contains("UFO [", StringComparison.Ordinal))
            {
                Paint(part, ufoMats);
            }
        }
    }

    /// <summary>Switches the shown body's night lights off, then the one of the current paint to <paramref name="state"/>.</summary>
    public void UpdateLights(bool state)
    {
        Light(toadDrone, toadNightLights, state);
        Light(beeDrone, beeNightLights, state);
        Light(ufoDrone, ufoNightLights, state);
    }

    public static Color PropellerTint(int index) => index switch
    {
        0 => new Color(0f, 1f, 0f, 0.2f),
        1 => new Color(0f, 1f, 1f, 0.2f),
        2 => new Color(1f, 0f, 0f, 0.2f),
        3 => new Color(1f, 1f, 0f, 0.2f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    private static int Cycle(int index, int count, string polarity) => polarity switch
    {
        "+" => (index + 1) % count,
        "-" => (index + count - 1) % count,
        _ => index,
    };

    private static void Paint(MeshRenderer part, List<Material> materials)
    {
        // With fewer materials than paint schemes, the part keeps the material it has.
        if (materialIndex >= 0 && materialIndex < materials.Count)
        {
            part.sharedMaterial = materials[materialIndex];
        }
    }

    private static void Light(GameObject? body, List<GameObject> lights, bool state)
    {
        if (body is null || !body.activeSelf)
        {
            return;
        }

        // All go off first, so a light left on by an earlier paint does not stay lit beside the
        // new one.
        foreach (var light in lights)
        {
            light?.SetActive(false);
        }

        if (materialIndex >= 0 && materialIndex < lights.Count)
        {
            lights[materialIndex]?.SetActive(state);
        }
    }
}
