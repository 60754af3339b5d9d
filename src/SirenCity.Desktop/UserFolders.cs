namespace SirenCity.Desktop;

/// <summary>Where the game keeps saves, logs and screenshots, following the XDG base directories.</summary>
public static class UserFolders
{
    public static string Data => Resolve("XDG_DATA_HOME", ".local/share");

    public static string State => Resolve("XDG_STATE_HOME", ".local/state");

    public static string Config => Resolve("XDG_CONFIG_HOME", ".config");

    public static string Pictures
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return xdg;
            }

            return Path.Combine(Home, "Pictures");
        }
    }

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string Resolve(string variable, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative paths: they would depend on wherever the game was started.
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
        {
            root = Path.Combine(Home, fallback);
        }

        return Path.Combine(root, "sirencity");
    }
}
