namespace SirenCity.Packages.Settings;

/// <summary>What the window offers and takes of the display settings; the desktop's window is the one implementation.</summary>
public interface IDisplayControl
{
    /// <summary>Window sizes the player can choose, smallest first.</summary>
    IReadOnlyList<(int Width, int Height)> WindowSizes { get; }

    void Apply(int width, int height, bool fullscreen, bool vsync);
}
