using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>
/// Usage events of the gameplay core. They go to <see cref="sink"/> when the analytics service
/// has plugged itself in, and to the log otherwise, so an event is never lost silently.
/// </summary>
public static class AnalyticsHook
{
    public static Action<string>? sink { get; set; }

    public static void LogEvent(string eventName)
    {
        if (sink is { } send)
        {
            send(eventName);
        }
        else
        {
            Debug.Log("Analytics event " + eventName);
        }
    }
}
