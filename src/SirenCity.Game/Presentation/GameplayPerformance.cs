using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Presentation;

/// <summary>
/// Eases a gameplay scene on a machine that cannot keep up: three times in its first twenty
/// seconds it looks at the average frame rate, and each time that is under 24 it takes the next
/// step down (a shorter view for every listed camera, then less traffic, then both lower still).
/// The clock is the real one, so a pause in those seconds neither skews the rate nor holds the
/// steps back, and a step only ever lowers: a view or an amount already below it stays as it is.
/// </summary>
public sealed class GameplayPerformance : Behaviour
{
    public const float MinimumFrameRate = 24f;
    public const float FirstViewDistance = 250f;
    public const float LastViewDistance = 150f;
    public const int FirstTrafficAmount = 10;
    public const int LastTrafficAmount = 7;

    /// <summary>
    /// Set for runs that measure the renderer at full settings (the window's smoke runs): the
    /// check then leaves everything as the scene made it.
    /// </summary>
    public static bool Suspended { get; set; }

    public List<Camera> allCamera = [];
    public MTSTrafficSpawner? trafficSpawner;

    /// <summary>The last average measured: frames since the game started over the real seconds since then.</summary>
    public float avgFrameRate;

    protected override void OnEnable()
    {
        if (!Suspended)
        {
            StartRoutine(PerformanceCheck());
        }
    }

    private IEnumerator PerformanceCheck()
    {
        yield return Wait.RealSeconds(10f);
        if (Measure() < MinimumFrameRate)
        {
            LowerViewDistance(FirstViewDistance);
        }

        yield return Wait.RealSeconds(5f);
        if (Measure() < MinimumFrameRate)
        {
            LowerTraffic(FirstTrafficAmount);
        }

        yield return Wait.RealSeconds(5f);
        if (Measure() < MinimumFrameRate)
        {
            LowerTraffic(LastTrafficAmount);
            LowerViewDistance(LastViewDistance);
        }
    }

    private float Measure()
    {
        var seconds = Time.unscaledTime;
        avgFrameRate = seconds > 0f ? Time.frameCount / seconds : float.PositiveInfinity;
        return avgFrameRate;
    }

    private void LowerViewDistance(float distance)
    {
        foreach (var camera in allCamera)
        {
            if (camera.IsAlive())
            {
                camera.farClipPlane = MathF.Min(camera.farClipPlane, distance);
            }
        }

        Debug.Log($"Low frame rate ({avgFrameRate:F1} fps): view distance {distance:F0} m");
    }

    private void LowerTraffic(int amount)
    {
        if (trafficSpawner.IsAlive())
        {
            trafficSpawner.Amount = Math.Min(trafficSpawner.Amount, amount);
        }

        Debug.Log($"Low frame rate ({avgFrameRate:F1} fps): traffic down to {amount} cars");
    }
}
