namespace SirenCity.Desktop;

/// <summary>
/// What "antialiasing" in the settings file and on the command line means. "auto" asks for 4x
/// multisampling unless OpenGL runs in software (Mesa's llvmpipe), where the samples cost three
/// to four times the frame; an unknown word counts as "auto".
/// </summary>
public static class AntialiasSetting
{
    public static bool IsKnown(string value) => value.ToLowerInvariant() is "on" or "off" or "auto";

    public static bool Resolve(string? value) => value?.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => !SoftwareGl(),
    };

    /// <summary>Whether this machine's OpenGL will be drawn by the processor: forced so, or Linux without a GPU render node.</summary>
    private static bool SoftwareGl()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true"
            || Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe")
        {
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
