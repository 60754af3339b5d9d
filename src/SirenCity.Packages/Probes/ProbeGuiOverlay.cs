using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>An immediate-mode debug overlay in the bottom-right corner: a label, a slider, a toggle and a button.</summary>
public sealed class ProbeGuiOverlay : Behaviour
{
    public float amount = 12f;
    public bool respawn = true;
    public int clicks;

    protected override void OnGUI()
    {
        var x = Screen.width - 330f;
        var y = Screen.height - 150f;
        GUI.Box(new Rect(x - 10f, y - 10f, 320f, 140f), "Debug overlay");
        GUI.Label(new Rect(x, y + 20f, 300f, 20f), $"Target amount of cars: {Math.Round(amount)}");
        amount = GUI.HorizontalSlider(new Rect(x, y + 42f, 300f, 20f), amount, 0f, 50f);
        respawn = GUI.Toggle(new Rect(x, y + 66f, 300f, 20f), respawn, "Auto respawn upside-down cars");
        if (GUI.Button(new Rect(x, y + 92f, 145f, 26f), $"Clicked {clicks}"))
        {
            clicks++;
        }
    }
}
