using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Base of everything that lives in the scene graph. A destroyed object stays a valid C# object
/// (so stale references never throw) but reports <see cref="IsDestroyed"/>; game code tests it
/// with <c>obj.IsAlive()</c>.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    public override string ToString() => $"{name} ({GetType().Name})";

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, position, rotation, true);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, default, Quaternion.Identity, false, worldPositionStays);

    /// <summary>Destroys at the end of this frame, or <paramref name="delay"/> seconds of game time later.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        World.Require().ScheduleDestroy(obj, delay);
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        World.Require().MarkSurvivor(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : Component
        => World.Current?.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : Component
        => World.Current?.FindObjectsOfType<T>(includeInactive) ?? [];
}
