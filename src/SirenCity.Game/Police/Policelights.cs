/*
 * Runs an endless routine from enabling that switches two lamp objects in opposition, so one goes
 * dark as the other lights.
 */
using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game.Police;

/// <summary>The light bar: blue and red take turns, <see cref="waittime"/> each.</summary>
public sealed class Policelights : Behaviour
{
    public GameObject? Bluelight;
    public GameObject? Redlight;
    public float waittime = 0.5f;

    protected override void OnEnable() => StartRoutine(Flash());

    private IEnumerator Flash()
    {
        while (true)
        {
            // Waiting comes first, so the lamps keep their initial state for one interval; at 0.5
            // s, blue lights at 0.5 s and red at 1 s.
            yield return Wait.Seconds(waittime);
            Show(Bluelight, true);
            Show(Redlight, false);
            yield return Wait.Seconds(waittime);
            Show(Bluelight, false);
            Show(Redlight, true);
        }
    }

    private static void Show(GameObject? lamp, bool on)
    {
        // A missing or destroyed lamp is skipped, so the other still blinks.
        if (lamp.IsAlive() && lamp!.activeSelf != on)
        {
            lamp.SetActive(on);
        }
    }
}
