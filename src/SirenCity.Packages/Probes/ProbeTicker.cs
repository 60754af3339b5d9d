using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>Slides its rectangle leftwards across its parent and starts again, like a news ticker.</summary>
public sealed class ProbeTicker : Behaviour
{
    public float speed = 120f;
    public float span = 1200f;

    protected override void Update()
    {
        if (GetComponent<RectTransform>() is { } rt && span > 0f)
        {
            var x = rt.anchoredPosition.X - (speed * Time.unscaledDeltaTime);
            rt.anchoredPosition = rt.anchoredPosition with { X = x < -span ? x + span : x };
        }
    }
}
