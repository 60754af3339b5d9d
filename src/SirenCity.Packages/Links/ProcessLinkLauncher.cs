using System.Diagnostics;
using SirenCity.Engine;
using Debug = SirenCity.Engine.Debug;

namespace SirenCity.Packages.Links;

/// <summary>Starts the opener as a child process and lets it run on its own; nothing waits for the browser.</summary>
public sealed class ProcessLinkLauncher : ILinkLauncher
{
    public void Launch(ProcessStartInfo startInfo)
    {
        if (Application.isHeadless)
        {
            // Headless runs are tests and benchmarks: a browser popping up there helps nobody.
            Debug.Log($"Headless run: not starting {startInfo.FileName} for {startInfo.ArgumentList.FirstOrDefault()}");
            return;
        }

        using var process = Process.Start(startInfo);
    }
}
