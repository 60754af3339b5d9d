/*
 * Applies the display settings to the Raylib window and lists the window sizes its monitor can
 * hold. Opened stores the values the window started with, and each Apply compares the wanted
 * values with the stored ones and makes only the calls that differ. Opened therefore belongs
 * before the first Apply, and both need an open window behind them.
 */
using Raylib_cs;
using SirenCity.Engine;
using SirenCity.Packages.Settings;

namespace SirenCity.Desktop;

/// <summary>The window's side of the display settings: sizes that fit the monitor, and applying size, full screen and vsync.</summary>
public sealed class RaylibDisplay : IDisplayControl
{
    /// <summary>
    /// The values last asked for, not what the window really shows. While null, the first Apply
    /// sets vsync either way.
    /// </summary>
    private (int Width, int Height, bool Fullscreen, bool Vsync)? _applied;

    public IReadOnlyList<(int Width, int Height)> WindowSizes
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            // The minimum is a floor, so a monitor reported as 0 wide still allows sizes of the
            // minimum width.
            var maxWidth = Math.Max(WindowOptions.MinWidth, Raylib.GetMonitorWidth(monitor));
            var maxHeight = Math.Max(WindowOptions.MinHeight, Raylib.GetMonitorHeight(monitor));
            var sizes = new List<(int Width, int Height)>();
            foreach (var size in SettingsApplier.CommonSizes)
            {
                if (size.Width <= maxWidth && size.Height <= maxHeight)
                {
                    sizes.Add(size);
                }
            }

            return sizes;
        }
    }

    /// <summary>Applies only what changed, so a volume change does not resize the window.</summary>
    public void Apply(int width, int height, bool fullscreen, bool vsync)
    {
        // Clamping before the comparison makes 20000 and 16384 the same request, so repeating
        // either does nothing.
        width = Math.Clamp(width, WindowOptions.MinWidth, 16384);
        height = Math.Clamp(height, WindowOptions.MinHeight, 16384);
        var wanted = (width, height, fullscreen, vsync);
        if (_applied == wanted)
        {
            return;
        }

        var before = _applied;
        _applied = wanted;
        if (before?.Vsync != vsync)
        {
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        // Asks the window itself, since its real mode decides whether a toggle is needed.
        if (Raylib.IsWindowFullscreen() != fullscreen)
        {
            if (fullscreen)
            {
                var monitor = Raylib.GetCurrentMonitor();
                // The window takes the monitor's size before going full screen; on the way back it
                // leaves full screen first, so the size lands on the window.
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib.ToggleFullscreen();
                Raylib.SetWindowSize(width, height);
            }
        }
        else if (!fullscreen && (before is null || before.Value.Width != width || before.Value.Height != height))
        {
            // A size changed during full screen is only stored, and is applied on leaving it.
            Raylib.SetWindowSize(width, height);
        }

        Screen.fullScreen = Raylib.IsWindowFullscreen();
    }

    /// <summary>Records what the window was opened with, so the first apply changes only what differs.</summary>
    public void Opened(int width, int height, bool fullscreen, bool vsync) => _applied = (width, height, fullscreen, vsync);
}
