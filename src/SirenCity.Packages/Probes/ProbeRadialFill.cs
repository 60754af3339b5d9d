using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>Fills an image over and over, like a cool-down ring, and prints how full it is.</summary>
public sealed class ProbeRadialFill : Behaviour
{
    public Image? image;
    public Text? label;
    public float period = 3f;

    protected override void Update()
    {
        if (!image.IsAlive() || period <= 0f)
        {
            return;
        }

        var t = Mathf.Repeat(Time.unscaledTime, period) / period;
        image.fillAmount = t;
        if (label.IsAlive())
        {
            label.text = $"{t * 100f:0}%";
        }
    }
}
