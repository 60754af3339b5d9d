using System.Reflection;

namespace SirenCity.Engine;

/// <summary>
/// Finds the content assemblies beside the executable and lets them register their scenes and
/// resources, so a host made anywhere (the game, a test, a benchmark) knows every scene by name.
/// </summary>
internal static class ContentDiscovery
{
    public static void RegisterAll()
    {
        var assemblies = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && assembly.GetName().Name is { } n)
            {
                assemblies.TryAdd(n, assembly);
            }
        }

        foreach (var path in Directory.EnumerateFiles(AppContext.BaseDirectory, "SirenCity.*.dll"))
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(path);
            if (assemblies.ContainsKey(name))
            {
                continue;
            }

            try
            {
                assemblies[name] = Assembly.Load(AssemblyName.GetAssemblyName(path));
            }
            catch (Exception ex) when (ex is BadImageFormatException or FileLoadException or FileNotFoundException)
            {
                Debug.LogWarning($"Skipping {path}: {ex.Message}");
            }
        }

        foreach (var assembly in assemblies.Values.OrderBy(a => a.GetName().Name, StringComparer.Ordinal))
        {
            foreach (var attribute in assembly.GetCustomAttributes<ContentRegistrarAttribute>())
            {
                var registrar = (IContentRegistrar)Activator.CreateInstance(attribute.RegistrarType)!;
                registrar.Register();
            }
        }
    }
}
