namespace SirenCity.Engine;

/// <summary>
/// Game time as the running host keeps it. Scaled time stands still at a time scale of 0; real
/// time and unscaled time go on. Inside a fixed step, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _maximumDeltaTime = 1f / 3f;

    internal static double timeAsDouble { get; set; }

    internal static double fixedTimeAsDouble { get; set; }

    internal static double unscaledTimeAsDouble { get; set; }

    internal static double realtimeAsDouble { get; set; }

    internal static float frameDeltaTime { get; set; }

    public static float time => inFixedTimeStep ? (float)fixedTimeAsDouble : (float)timeAsDouble;

    public static float deltaTime => inFixedTimeStep ? _fixedDeltaTime : frameDeltaTime;

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static float unscaledDeltaTime { get; internal set; }

    public static float fixedTime => (float)fixedTimeAsDouble;

    public static float realtimeSinceStartup => (float)realtimeAsDouble;

    public static int frameCount { get; internal set; }

    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>How far between the last fixed step and the next this frame is drawn (0 to 1).</summary>
    public static float fixedInterpolation { get; internal set; }

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            _timeScale = value;
        }
    }

    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = Math.Max(_fixedDeltaTime, value);
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        _maximumDeltaTime = 1f / 3f;
        timeAsDouble = 0;
        fixedTimeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        realtimeAsDouble = 0;
        frameDeltaTime = 0f;
        unscaledDeltaTime = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
        fixedInterpolation = 0f;
    }
}
