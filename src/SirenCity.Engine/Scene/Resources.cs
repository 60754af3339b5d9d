namespace SirenCity.Engine;

/// <summary>
/// Packaged resources by name: templates, clips and the like, each made by its factory the first
/// time it is asked for and kept for the rest of the run.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);

    public static void Register(string resourceName, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourceName);
        Factories[resourceName] = factory ?? throw new ArgumentNullException(nameof(factory));
        Loaded.Remove(resourceName);
    }

    public static bool Exists(string resourceName) => Factories.ContainsKey(resourceName);

    /// <summary>The resource, or null (with a warning in the log) when nothing of that name is packaged.</summary>
    public static object? Load(string resourceName)
    {
        if (Loaded.TryGetValue(resourceName, out var asset))
        {
            return asset;
        }

        if (!Factories.TryGetValue(resourceName, out var factory))
        {
            Debug.LogWarning($"Resource '{resourceName}' was not found.");
            return null;
        }

        asset = factory();
        Loaded[resourceName] = asset;
        return asset;
    }

    public static T? Load<T>(string resourceName)
        where T : class
        => Load(resourceName) as T;

    /// <summary>Starts loading; the request is done on the next frame.</summary>
    public static ResourceRequest LoadAsync(string resourceName)
    {
        var request = new ResourceRequest(resourceName);
        GameHost.Current?.QueueResourceRequest(request);
        return request;
    }

    internal static void Reset()
    {
        Factories.Clear();
        Loaded.Clear();
    }
}
