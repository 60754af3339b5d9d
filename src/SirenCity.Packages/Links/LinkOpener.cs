using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Debug = SirenCity.Engine.Debug;

namespace SirenCity.Packages.Links;

/// <summary>
/// Opens web pages in the player's browser through the desktop's own opener. Only http and https
/// addresses are opened, and the address goes to the opener as one argument with no shell in
/// between, so nothing in it can run as a command.
/// </summary>
public static class LinkOpener
{
    private static ILinkLauncher _launcher = new ProcessLinkLauncher();

    /// <summary>What starts the opener; set a recorder in tests, <c>null</c> restores the real one.</summary>
    public static ILinkLauncher Launcher
    {
        get => _launcher;
        set => _launcher = value ?? new ProcessLinkLauncher();
    }

    /// <summary>Opens <paramref name="url"/>; false (with a log line) when it is refused or the opener cannot start.</summary>
    public static bool Open(string? url)
    {
        if (!IsOpenable(url, out var reason))
        {
            Debug.LogWarning($"Refused to open link '{Printable(url)}': {reason}.");
            return false;
        }

        var startInfo = StartInfoFor(url!);
        try
        {
            Launcher.Launch(startInfo);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"Could not open link '{Printable(url)}' with {startInfo.FileName}: {ex.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host and no control characters.</summary>
    public static bool IsOpenable(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "no address";
            return false;
        }

        foreach (var c in url)
        {
            if (char.IsControl(c))
            {
                reason = "it contains control characters";
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https links are opened, not '{uri.Scheme}'";
            return false;
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "no host";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>The opener of this desktop with the address as its only argument, verbatim.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        var startInfo = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        startInfo.ArgumentList.Add(url);
        return startInfo;
    }

    public static string OpenerProgram
        => OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    // Log lines stay one line whatever the address holds.
    private static string Printable(string? url)
    {
        if (url is null)
        {
            return string.Empty;
        }

        var builder = new StringBuilder(url.Length);
        foreach (var c in url)
        {
            builder.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        }

        return builder.ToString();
    }
}
