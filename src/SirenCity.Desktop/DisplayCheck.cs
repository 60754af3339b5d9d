using System.Runtime.InteropServices;

namespace SirenCity.Desktop;

/// <summary>
/// Raylib's window call takes the whole process down when there is no display, so the game
/// looks for one first and says plainly what is missing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when one can.</summary>
    public static unsafe string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set). Start it from a desktop session, or under xvfb-run for a virtual screen."
                : "the window needs an X11 display and only Wayland is set (DISPLAY is empty). Enable XWayland or start it under xvfb-run.";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library is missing (install the package libx11-6).";
        }

        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var handle = open(null);
            if (handle == 0)
            {
                return $"the display '{display}' cannot be opened (is the X server running, and may this user connect to it?).";
            }

            close(handle);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "OpenGL is missing (install the packages libgl1 and libgl1-mesa-dri).";
        }

        NativeLibrary.Free(gl);
        return null;
    }
}
