namespace SirenCity.Engine;

/// <summary>
/// Scenes are registered by name with a builder that creates their objects. A load swaps scenes
/// at the end of the frame: only objects marked to survive, static state kept on purpose and the
/// key-value store outlive it.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();

    internal static string? PendingLoad { get; private set; }

    public static string activeSceneName => World.Current?.ActiveScene.name ?? string.Empty;

    /// <summary>Raised after a scene has been built and woken, with its name.</summary>
    public static event Action<string>? sceneLoaded;

    public static IReadOnlyList<string> RegisteredScenes => Order;

    public static string? FirstScene => Order.Count > 0 ? Order[0] : null;

    public static void Register(string sceneName, Action build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sceneName);
        ArgumentNullException.ThrowIfNull(build);
        if (!Builders.ContainsKey(sceneName))
        {
            Order.Add(sceneName);
        }

        Builders[sceneName] = build;
    }

    public static bool IsRegistered(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>Asks for a scene swap at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public static void LoadScene(string sceneName)
    {
        if (!Builders.ContainsKey(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' is not registered; staying in '{activeSceneName}'.");
            return;
        }

        PendingLoad = sceneName;
    }

    internal static bool TryGetBuilder(string sceneName, out Action build) => Builders.TryGetValue(sceneName, out build!);

    internal static void ClearPending() => PendingLoad = null;

    internal static void RaiseLoaded(string sceneName) => sceneLoaded?.Invoke(sceneName);

    internal static void Reset()
    {
        Builders.Clear();
        Order.Clear();
        PendingLoad = null;
        sceneLoaded = null;
    }
}
