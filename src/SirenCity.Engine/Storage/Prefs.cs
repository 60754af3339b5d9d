namespace SirenCity.Engine;

/// <summary>
/// The saved values as game code sees them: ints and floats by text key, absent reads 0. A key
/// holds one value; reading it with the other type's getter gives the fallback (see
/// <see cref="KeyValueStore.GetInt"/>).
/// Calls go to <see cref="Store"/>, which the host assigns when a game starts and clears when it
/// is disposed. With no store assigned (engine tests without a host) the values live in a
/// private memory-only store with the same rules, so code that saves runs and reads back what it
/// wrote, and nothing reaches the disk; it is emptied whenever <see cref="Store"/> is assigned.
/// </summary>
public static class Prefs
{
    private static readonly Lock Gate = new();
    private static KeyValueStore? store;
    private static KeyValueStore? memory;

    /// <summary>
    /// The store calls go to. The host owns it: assigning or clearing it never disposes the
    /// store, but drops the memory-only values kept while none was assigned.
    /// </summary>
    public static KeyValueStore? Store
    {
        get => store;
        internal set
        {
            lock (Gate)
            {
                store = value;
                memory?.Dispose();
                memory = null;
            }
        }
    }

    public static int GetInt(string key) => Current.GetInt(key);

    public static int GetInt(string key, int fallback) => Current.GetInt(key, fallback);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static float GetFloat(string key) => Current.GetFloat(key);

    public static float GetFloat(string key, float fallback) => Current.GetFloat(key, fallback);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes are already durable; this also retries writes the disk refused and folds the journal back into the file.</summary>
    public static void Save() => Current.Save();

    /// <summary>
    /// Whether every value set so far is on disk: false while the disk refuses writes (the values
    /// are kept and written when it takes them again) and when no file store is assigned.
    /// </summary>
    public static bool AllWritesOnDisk => Current.AllWritesOnDisk;

    private static KeyValueStore Current
    {
        get
        {
            lock (Gate)
                return store ?? (memory ??= KeyValueStore.OpenInMemory("(memory: no store assigned)"));
        }
    }
}
