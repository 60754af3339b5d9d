using SirenCity.Engine;

namespace SirenCity.Packages.Settings;

/// <summary>
/// Addresses and similar configuration that a publisher changes without a new build; read from
/// <c>settings.json</c> in the user's config folder, with these values when an entry is absent.
/// </summary>
public sealed class GameSettings
{
    private static GameSettings? _current;
    private static string? _currentFolder;

    /// <summary>The identifier the store pages address the game by.</summary>
    public string ApplicationId { get; set; } = "games.sirencity";

    public string PrivacyPolicyUrl { get; set; } = "https://sirencity.example/privacy";

    /// <summary>The game's own store page; <c>{id}</c> stands for <see cref="ApplicationId"/>.</summary>
    public string StorePageUrl { get; set; } = "https://sirencity.example/store/{id}";

    /// <summary>The maker's page listing all of its games.</summary>
    public string DeveloperPageUrl { get; set; } = "https://sirencity.example/developer";

    /// <summary>Smooth edges by 4x multisampling: "on", "off", or "auto" (on unless OpenGL runs in software).</summary>
    public string Antialiasing { get; set; } = "auto";

    /// <summary>The sun's shadows.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Window size in pixels when not in full screen (the command line's --size wins).</summary>
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool Vsync { get; set; } = true;

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Size of the menus and the HUD, 1 as designed.</summary>
    public float UiScale { get; set; } = 1f;

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Mouse-look speed, 1 as designed.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Keys the player moved: what the game knew as the key on the left now works from the key on the right.</summary>
    public Dictionary<string, string> KeyBindings { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The pad's buttons the player moved, as <see cref="KeyBindings"/>.</summary>
    public Dictionary<string, string> PadBindings { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The settings of the running game, read once from its config folder.</summary>
    public static GameSettings Current
    {
        get
        {
            var folder = Application.configDataPath;
            if (_current is null || _currentFolder != folder)
            {
                _current = SettingsFile.Load<GameSettings>(folder);
                _currentFolder = folder;
            }

            return _current;
        }
    }

    public string StorePage => StorePageUrl.Replace("{id}", Uri.EscapeDataString(ApplicationId), StringComparison.Ordinal);

    /// <summary>Forgets the loaded settings so the next read goes back to the file.</summary>
    public static void Reload() => _current = null;

    /// <summary>Writes the running game's settings back to its config folder; false (logged) when the file cannot be written.</summary>
    public static bool SaveCurrent() => SettingsFile.Save(Application.configDataPath, Current);
}
