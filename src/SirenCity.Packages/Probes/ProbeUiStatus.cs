using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>Handlers the probe canvas wires its controls to; each prints what it heard on a status label.</summary>
public sealed class ProbeUiStatus : Behaviour
{
    public Text? status;
    public int presses;

    public void Pressed(string what)
    {
        presses++;
        Show($"<color=#FFD24A>{what}</color> pressed ({presses})");
    }

    public void VolumeChanged(float value) => Show($"Volume <b>{value:0.0}</b>");

    public void LightsChanged(bool on) => Show(on ? "Lights <color=#7CFC00>on</color>" : "Lights <color=red>off</color>");

    private void Show(string text)
    {
        if (status.IsAlive())
        {
            status.text = text;
        }
    }
}
