namespace SirenCity.Engine;

/// <summary>The running application: quitting, pause and focus, folders and the machine.</summary>
public static class Application
{
    public static bool isFocused { get; internal set; } = true;

    public static bool isPaused { get; internal set; }

    public static bool isQuitRequested { get; internal set; }

    /// <summary>Where the game keeps its saves (the key-value store).</summary>
    public static string persistentDataPath { get; internal set; } = string.Empty;

    /// <summary>Where logs and analytics go.</summary>
    public static string stateDataPath { get; internal set; } = string.Empty;

    /// <summary>Where the settings file lives.</summary>
    public static string configDataPath { get; internal set; } = string.Empty;

    public static bool isHeadless { get; internal set; } = true;

    /// <summary>Physical memory in megabytes, as the runtime sees it.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static int processorCount => Environment.ProcessorCount;

    public static event Action? quitting;

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit()
    {
        if (isQuitRequested)
        {
            return;
        }

        isQuitRequested = true;
        Debug.Log("Application quit requested");
    }

    internal static void RaiseQuitting() => quitting?.Invoke();

    internal static void Reset()
    {
        isFocused = true;
        isPaused = false;
        isQuitRequested = false;
        quitting = null;
    }
}
