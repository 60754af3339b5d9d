using SirenCity.Engine;

namespace SirenCity.Packages;

/// <summary>
/// Packages that need a slot in the frame join the running host the first time they are used,
/// so a scene never has to remember to install them and a new host starts them fresh.
/// </summary>
public static class PackageSystems
{
    public static T Get<T>(Func<T> create)
        where T : EngineSystem
    {
        var host = GameHost.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running game host.");
        var system = host.GetSystem<T>();
        if (system is null)
        {
            system = create();
            host.AddSystem(system);
        }

        return system;
    }

    /// <summary>The system if the running host has one; null when no game runs or the package was never used.</summary>
    public static T? Find<T>()
        where T : EngineSystem
        => GameHost.Current?.GetSystem<T>();
}
