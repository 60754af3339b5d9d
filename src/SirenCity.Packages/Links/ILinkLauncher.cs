using System.Diagnostics;

namespace SirenCity.Packages.Links;

/// <summary>Starts the desktop's opener. Tests put a recorder here instead of launching a browser.</summary>
public interface ILinkLauncher
{
    void Launch(ProcessStartInfo startInfo);
}
