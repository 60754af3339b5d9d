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
}
